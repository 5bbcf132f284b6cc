/*
 * Checks the singleton rules through SoundController: the first instance keeps the slot, a second
 * one is destroyed, and destroying the registered one frees the slot. The first two tests step the
 * game after each creation or destruction, before they read the result. The last test reads
 * Instance without calling Step.
 */
using Zarvo.Content;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class SingletonTests
{
    [Fact]
    public void A_second_sound_controller_removes_itself_and_the_first_stays_registered()
    {
        SoundController? first = null;
        using var game = new TestGame(_ => first = TestGame.Make<SoundController>("first"));
        game.Step();

        var second = TestGame.Make<SoundController>("second");
        game.Step();

        Assert.Same(first, SoundController.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(game.Find("second"));
        Assert.Contains("[Singleton] trying to instantiate a second instance of singleton class.", game.Log.Texts);
    }

    [Fact]
    public void Destroying_the_registered_instance_lets_the_next_one_register()
    {
        SoundController? first = null;
        using var game = new TestGame(_ => first = TestGame.Make<SoundController>("first"));
        game.Step();

        Engine.GameObject.Destroy(first.NotNull().GameObject);
        game.Step();
        // Read before the next instance is made, which shows that the slot was emptied and not
        // merely overwritten.
        Assert.False(SoundController.IsInitialized);

        var next = TestGame.Make<SoundController>("next");
        game.Step();
        Assert.Same(next, SoundController.Instance);
    }

    [Fact]
    public void A_first_read_finds_an_instance_that_has_not_registered_yet()
    {
        SoundController? inactive = null;
        using var game = new TestGame(_ =>
        {
            inactive = TestGame.Make<SoundController>("idle");
            // Switched off before it has registered, so the read of Instance has to search the
            // scene, inactive objects included.
            inactive.GameObject.SetActive(false);
        });

        Assert.Same(inactive, SoundController.Instance);
    }
}
