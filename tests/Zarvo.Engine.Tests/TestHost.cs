/*
 * Gives the engine tests a ready host and two components to put on its objects. Create loads the
 * first scene before returning, so objects built by the recipe already exist, and the caller owns
 * the host and must dispose it.
 */
namespace Zarvo.Engine.Tests;

/// <summary>A headless host with a quiet console, built around a scene recipe.</summary>
static class TestHost
{
    public const float Frame = 1f / 60f;

    public static Host Create(Action<Scene>? build = null, int width = 1080, int height = 1920)
    {
        Log.WriteToConsole = false;
        // With RethrowFailures false, a test can step past a routine that throws and look for the
        // logged error instead.
        var host = new Host(new HostOptions { ScreenWidth = width, ScreenHeight = height, RethrowFailures = false });
        host.LoadFirstScene(build ?? (_ => { }));
        return host;
    }
}

/// <summary>Writes every hook it receives into a shared journal as "name.Hook".</summary>
class Recorder : Component
{
    public List<string>? Journal;
    public Action<Recorder, string>? OnHook;
    public bool RecordFixed;

    void Note(string hook)
    {
        // Filtered fixed steps reach neither the journal nor OnHook; for the other hooks the
        // journal entry is written before the callback runs.
        if (hook == "Fixed" && !RecordFixed) return;
        Journal?.Add(Name + "." + hook);
        OnHook?.Invoke(this, hook);
    }

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnUpdate() => Note("Update");
    protected override void OnLateUpdate() => Note("LateUpdate");
    protected override void OnFixedStep() => Note("Fixed");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
    protected override void OnAppPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnAppFocus(bool focused) => Note(focused ? "Focus" : "Unfocus");
    protected override void OnAppQuit() => Note("Quit");
}

/// <summary>Runs whatever routine body a test hands it.</summary>
class RoutineHost : Component
{
}
