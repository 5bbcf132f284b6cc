using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zarvo.Platform.Tests;

static class TestSetup
{
    // Amount texts in the tests are written with "." and ",".
    [ModuleInitializer]
    internal static void Init() => BigValue.DisplayFormat = CultureInfo.InvariantCulture;
}

/// <summary>A fresh directory under the temp folder, deleted afterwards.</summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarvo-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
