/*
 * Checks the static facades over the store that Prefs.Open puts in place: one test writes through
 * both, then closes and reopens the same directory, and the other calls a facade with nothing
 * open. Dispose closes the shared store after each test, so no test inherits another's.
 */
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

/// <summary>The static facades share one process-wide store; these tests run one at a time.</summary>
[Collection("Prefs facade")]
public class PrefsFacadeTests : IDisposable
{
    public void Dispose() => Prefs.Close();

    [Fact]
    public void Facades_reach_the_open_store_and_keep_plain_and_secure_apart()
    {
        using var dir = new TempDir();
        Prefs.Open(dir.Path);
        PlainPrefs.SetString("currencyMantissa_Coin", "1.5");
        PlainPrefs.SetString("currencyExponen_Coin", "3");
        SecurePrefs.SetInt("Level", 8);
        SecurePrefs.SetFloat("highScore", 120.5f);
        Assert.False(PlainPrefs.HasKey("Level"));
        Assert.Equal(8, SecurePrefs.GetInt("Level"));

        Prefs.Close();
        Prefs.Open(dir.Path);
        Assert.Equal("1.5", PlainPrefs.GetString("currencyMantissa_Coin"));
        Assert.Equal("3", PlainPrefs.GetString("currencyExponen_Coin"));
        Assert.Equal(120.5f, SecurePrefs.GetFloat("highScore"));
        // Clearing the plain side must leave Level, which was written on the secure side.
        PlainPrefs.DeleteAll();
        Assert.False(PlainPrefs.HasKey("currencyMantissa_Coin"));
        Assert.True(SecurePrefs.HasKey("Level"));
    }

    [Fact]
    public void Use_before_open_works_in_memory_and_says_so()
    {
        // Makes sure nothing is open, so the next calls land in a store without a file and
        // DatabasePath is null.
        Prefs.Close();
        using var log = new LogGuard();
        log.ExpectError("Prefs used before Prefs.Open");
        PlainPrefs.SetInt("Sound", 1);
        Assert.Equal(1, PlainPrefs.GetInt("Sound"));
        Assert.True(log.ContainsPart("Prefs used before Prefs.Open"));
        Assert.Null(Prefs.Store.DatabasePath);
    }
}
