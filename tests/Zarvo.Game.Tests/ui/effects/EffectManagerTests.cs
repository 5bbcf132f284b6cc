/*
 * Checks the pooled effects from filling the pool to showing, expiring and reusing an effect, and
 * the label choice of a single effect. The pool tests go through Ready, which builds the manager
 * and enters the Init state, and then look straight into the pool's fixed items and its overflow
 * list. GetState tells whether an effect is in use: false means free. Lifetimes run on game time,
 * so the tests move them with StepSeconds.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.UI;

namespace Zarvo.Game.Tests.UI.Effects;

[Collection(SceneCollection.Name)]
public class EffectManagerTests
{
    /// <summary>
    /// The manager must exist before the state is set, because entering Init is what registers it
    /// and fills its pools; the step then lets a frame pass before a test looks at them.
    /// </summary>
    static EffectManager Ready(TestGame game)
    {
        var manager = EffectManager.Build();
        GameManager.SetState(GameManager.State.Init);
        game.Step();
        return manager;
    }

    /// <summary>
    /// The manager's items are indexed by the numeric value of the effect kind.
    /// </summary>
    static Zarvo.Tool.ObjectPool.ObjectPool<EffectController> Pool(EffectManager m) => m.items[(int)SpecialData.Particle.FillBottle].pool.NotNull();

    static int Particles(EffectController fx) => fx.GetComponentsInChildren<ParticleBurst>().Sum(b => b.Count);

    [Fact]
    public void The_Init_state_registers_the_manager_and_fills_each_pool_with_free_effects()
    {
        using var game = new TestGame();
        var manager = Ready(game);

        Assert.Same(manager, GameManager.effect);
        var pool = Pool(manager);
        Assert.Equal(EffectManager.FillBottlePoolSize, pool.Items.Length);
        Assert.All(pool.Items.AllNotNull(), fx => Assert.False(fx.GetState()));
        // The prefab is checked apart from the items: it has to stay hidden as well, or a stray
        // effect would be visible.
        Assert.False(pool.prefab.NotNull().GetState());
    }

    [Fact]
    public void A_shown_effect_bursts_at_its_place_and_frees_itself_after_its_lifetime_of_game_time()
    {
        using var game = new TestGame();
        var manager = Ready(game);
        var first = Pool(manager).Items[0].NotNull();
        // Overrides this one effect's lifetime, so the times below are measured against 3 s and
        // not the pool's default.
        first.time = 3f;

        manager.Show(SpecialData.Particle.FillBottle, new Vector2(1.5f, -2f));
        Assert.True(first.GetState());
        Assert.Equal(new Vector3(1.5f, -2f, 0), first.Transform.Position);
        Assert.True(Particles(first) > 0);

        // paused game time does not wear it down
        game.Time.TimeScale = 0;
        game.StepSeconds(5f);
        Assert.True(first.GetState());
        game.Time.TimeScale = 1;

        // The five paused seconds count for nothing: 2.9 s leaves the effect alive, and 0.2 s more
        // makes 3.1 s, just past its 3 s.
        game.StepSeconds(2.9f);
        Assert.True(first.GetState());
        game.StepSeconds(0.2f);
        Assert.False(first.GetState());
    }

    [Fact]
    public void Showing_more_effects_than_the_pool_holds_grows_it_and_the_extras_are_reused_later()
    {
        using var game = new TestGame();
        var manager = Ready(game);
        var pool = Pool(manager);
        int more = EffectManager.FillBottlePoolSize + 2;

        // A different x for each call lets the distinct count below prove that no effect was
        // handed out twice.
        for (int k = 0; k < more; k++) manager.Show(SpecialData.Particle.FillBottle, new Vector2(k, 0));
        // Copied into a list now, so the later checks look at these same effects.
        var shown = pool.Items.AllNotNull().Concat(pool.extraItem).ToList();
        Assert.Equal(2, pool.extraItem.Count);
        Assert.All(shown, fx => Assert.True(fx.GetState()));
        Assert.Equal(more, shown.Select(fx => fx.Transform.Position.X).Distinct().Count());

        game.StepSeconds(EffectManager.FillBottleTime + 0.1f);
        Assert.All(shown, fx => Assert.False(fx.GetState()));

        for (int k = 0; k < more; k++) manager.Show(SpecialData.Particle.FillBottle, Vector2.Zero);
        // Still two extras: the second round took the freed effects and did not grow the pool
        // again.
        Assert.Equal(2, pool.extraItem.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_reused_effect_starts_its_lifetime_and_its_animation_again()
    {
        using var game = new TestGame();
        var manager = Ready(game);
        var first = Pool(manager).Items[0].NotNull();
        manager.Show(SpecialData.Particle.FillBottle, Vector2.Zero);
        game.StepSeconds(EffectManager.FillBottleTime + 0.1f);
        Assert.False(first.GetState());

        manager.Show(SpecialData.Particle.FillBottle, Vector2.One);
        Assert.True(first.GetState());
        // A full lifetime and an animation at zero show that nothing is carried over from the
        // first use, which had run both down.
        Assert.Equal(EffectManager.FillBottleTime, first.TimeLeft, 3);
        Assert.Equal(0f, first.animator.NotNull().StateTime);
    }

    [Fact]
    public void An_effect_kind_without_a_pool_is_logged_and_shows_nothing()
    {
        using var game = new TestGame();
        var manager = Ready(game);
        // Announced before the call that logs it, since the error is intended here.
        game.ExpectError("EffectManager: no effect pool for 7");

        manager.Show((SpecialData.Particle)7, Vector2.Zero);

        Assert.Contains(game.Errors, e => e.Contains("no effect pool for 7", StringComparison.Ordinal));
        Assert.All(Pool(manager).Items.AllNotNull(), fx => Assert.False(fx.GetState()));
    }

    [Fact]
    public void ShowAnimator_writes_the_text_to_the_chosen_label_and_scales_the_effect()
    {
        using var game = new TestGame();
        var fx = TestGame.Make<EffectController>("fx");
        fx.txt = TestGame.Make<TextLabel>("txt", fx.Transform);
        fx.txt3D = TestGame.Make<WorldText>("txt3D", fx.Transform);
        // Starts hidden, as a free pooled effect would be, before ShowAnimator places it and fills
        // a label.
        fx.Hide();

        fx.isTxt3D = true;
        fx.ShowAnimator(new Vector3(1, 2, 3), "+۵", 2f);
        Assert.Equal("+۵", fx.txt3D.Text);
        Assert.Equal("", fx.txt.Text);
        Assert.Equal(new Vector3(2, 2, 2), fx.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);

        fx.isTxt3D = false;
        fx.ShowAnimator(Vector3.Zero, "عالی", 1f);
        Assert.Equal("عالی", fx.txt.Text);
        // The label that was not chosen keeps its earlier text; ShowAnimator does not clear it.
        Assert.Equal("+۵", fx.txt3D.Text);
    }
}
