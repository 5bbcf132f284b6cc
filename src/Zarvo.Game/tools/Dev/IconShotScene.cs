using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Tool;

/// <summary>
/// The developer scene behind "--dev icons": every currency's icon (from the currency table) and the
/// dynamite power-up, each a target of a <see cref="ScreenShoot"/> in group mode, named after its
/// currency; the window previews each target as it is framed, and the run ends after "Done".
/// </summary>
public static class IconShotScene
{
    public const int PictureSize = 256;
    static readonly ServiceKey<IconShotRun> RunSlot = new("IconShotScene.run");

    public static void Build(Zarvo.Engine.Scene scene)
    {
        var preview = new GameObject("Main Camera").AddComponent<Camera>();
        preview.BackgroundColor = Color.FromHex("#1E2A5A");

        var renderObj = new GameObject("Render Camera");
        var render = renderObj.AddComponent<Camera>();
        render.BackgroundColor = Color.Black;
        render.TargetTexture = new RenderTexture(PictureSize, PictureSize);

        var icons = new List<(string name, string sprite)>();
        foreach (var c in CurrencyData.Load().currencies)
            if (!string.IsNullOrEmpty(c.iconId)) icons.Add((c.name, c.iconId));
        icons.Add(("Dynamite", "icon_dynamite"));

        var root = new GameObject("Icons");
        var targets = new GameObject?[icons.Count];
        for (int i = 0; i < icons.Count; i++)
        {
            // Spread apart, so each is framed on its own place.
            var target = new GameObject(icons[i].name, root.Transform);
            target.Transform.LocalPosition = new Vector3(-6f + 3f * i, i % 2 == 0 ? 1.5f : -1.5f, 0);
            var sr = target.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteCatalog.Get(icons[i].sprite);
            targets[i] = target;
        }

        var tool = new GameObject("ScreenShoot");
        var shoot = tool.AddComponent<ScreenShoot>();
        shoot.state = ScreenShoot.State.Group;
        shoot.targets = targets;
        shoot.renderCamera = render;
        shoot.camera2 = preview;
        shoot.renderTexture = render.TargetTexture;
        // A 2D camera is not tilted down at its target, so it sits level with it; the icon fills the
        // picture with a small margin.
        shoot.height = 0f;
        shoot.padding = 0.55f;
        var run = tool.AddComponent<IconShotRun>();
        run.Shoot = shoot;
        scene.Host.Services.Set(RunSlot, run);
    }

    /// <summary>The process exit code of the run: 0 when every icon was saved, 1 otherwise.</summary>
    public static int ExitCode(Host host)
    {
        var run = host.Services.Get(RunSlot);
        return run != null && run.Saved > 0 && run.Failed == 0 ? 0 : 1;
    }

    /// <summary>Ends the run once every target is captured.</summary>
    public sealed class IconShotRun : Component
    {
        public ScreenShoot Shoot = null!; // wired by the scene recipe
        public int Saved { get; private set; }
        public int Failed { get; private set; } = -1;

        protected override void OnCreate() => Shoot.Finished += Done;

        void Done(int saved, int failed)
        {
            Saved = saved;
            Failed = failed;
            Host.Quit();
        }
    }
}
