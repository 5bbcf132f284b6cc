/*
 * Checks that an exception thrown inside a component hook ends up failing the test that ran it.
 * CarelessGame builds a scene with one component whose target stays null, so stepping it logs the
 * text held in Failure. The tests catch that error in two places, a surrounding LogGuard's Verify
 * and the game's own Dispose, and check that ExpectError excuses it but must be matched by a
 * logged line.
 */
using Zarvo.Engine;

namespace Zarvo.Game.Tests.Support;

/// <summary>A fixture whose hook throws fails its test, unless the test declares that error.</summary>
[Collection(SceneCollection.Name)]
public class TestGameGuardTests
{
    sealed class Careless : Component
    {
        public GameObject target = null!;   // the scene was meant to set it, and never did

        protected override void OnUpdate() => target.SetActive(true);
    }

    const string Failure = "OnUpdate of Careless on 'careless' failed: System.NullReferenceException";

    static TestGame CarelessGame() => new(_ => TestGame.Make<Careless>("careless"));

    [Fact]
    public void A_null_reference_inside_a_hook_is_reported_by_the_guard_around_the_game()
    {
        using var guard = new LogGuard();
        // The game is disposed on this line, before Verify runs. With the outer guard in place
        // that Dispose has to return normally, or the test would end here.
        using (var game = CarelessGame()) game.Step();

        var failure = Assert.Throws<LoggedErrorException>(guard.Verify);
        Assert.Contains(Failure, failure.Message, StringComparison.Ordinal);
        guard.ExpectError(Failure);   // owned up to here, so this test itself passes
    }

    [Fact]
    public void With_no_guard_around_it_the_games_Dispose_fails_the_test()
    {
        var thrown = Unguarded.Run(() =>
        {
            using var game = CarelessGame();
            game.Step();
        });

        Assert.IsType<LoggedErrorException>(thrown);
        Assert.Contains(Failure, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Declaring_the_error_passes_and_a_declared_error_that_never_comes_fails()
    {
        Assert.Null(Unguarded.Run(() =>
        {
            using var game = CarelessGame();
            game.ExpectError(Failure);
            game.Step(3);
        }));

        // The reverse case: an empty scene logs no such error, so the unmet declaration makes
        // Dispose throw.
        var thrown = Unguarded.Run(() =>
        {
            using var game = new TestGame();
            game.ExpectError(Failure);
            game.Step(3);
        });
        Assert.IsType<LoggedErrorException>(thrown);
        Assert.Contains("expected an error containing \"" + Failure + "\"; none was logged", thrown.Message, StringComparison.Ordinal);
    }
}
