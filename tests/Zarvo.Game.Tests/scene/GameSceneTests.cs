/*
 * Starts the real scene and checks what stands after the first frames, then reloads it and checks
 * what was carried over and what was rebuilt. Each test steps the game before it looks, and reads
 * the managers through their static members.
 */
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Scene;

/// <summary>
/// One xUnit collection keeps its classes from running side by side, which matters because they
/// share static managers.
/// </summary>
[Collection(SceneCollection.Name)]
public class GameSceneTests
{
    [Fact]
    public void The_real_scene_starts_in_the_main_menu_with_its_music_and_no_error()
    {
        using var game = TestGame.Real();
        game.Step(3);

        Assert.Equal(new[] { "state _ Init", "state _ MainMenu" }, game.Log.Texts.Where(t => t.StartsWith("state _ ", StringComparison.Ordinal)));
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.NotNull(game.Get("Canvas").GetComponent<Canvas>());
        Assert.NotNull(game.Get("mainCamera").GetComponent<Camera>());
        Assert.NotNull(game.Get("GameManager").GetComponent<GameManager>());
        Assert.NotNull(game.Get("Canvas/MessageController").GetComponent<MessageController>());
        var music = SoundController.Instance.NotNull().players[1].audioSources[0];
        Assert.True(music.IsPlaying);
        Assert.Equal("Audio", music.GameObject.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_reload_rebuilds_the_scene_without_a_second_sound_controller_or_an_error()
    {
        using var game = TestGame.Real();
        game.Step();
        var sound = SoundController.Instance;
        var box = MessageController.instance;

        GameManager.RESETGame();
        game.StepSeconds(2.1f);

        // LoadCount includes the first load, so 2 means exactly one reload.
        Assert.Equal(2, game.Scene.LoadCount);
        Assert.Same(sound, SoundController.Instance);
        // The same instance could still have a duplicate beside it, so the scene is searched too.
        Assert.Single(game.Scene.FindObjectsOfType<SoundController>(true));
        Assert.NotSame(box, MessageController.instance);
        Assert.False(MessageController.instance.NotNull().IsDestroyed);
        Assert.Empty(game.Errors);
    }
}
