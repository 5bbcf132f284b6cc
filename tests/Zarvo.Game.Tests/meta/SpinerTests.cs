/*
 * Plays the prize wheel in the full game scene through WheelGame and checks its cycle: one free
 * spin, then spins paid for by a video, then a wait once all eight sectors are claimed. A test
 * opens the page, presses spin and lets frames run until the disc settles, then reads the wheel's
 * state, the saved prefs, the currency store and the recorded reports. The prize is drawn,
 * credited and saved when the spin starts and the turning disc only shows it, so asserts made
 * before and after Settle check different things. Fixed seeds make the draws repeatable.
 */
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.system.Spiner;

namespace Zarvo.Game.Tests.Meta;

[Collection(SceneCollection.Name)]
public class SpinerTests
{
    static string Text(WheelGame g, string path) => g.Game.Find<TextLabel>(path).Text;


    /// <summary>
    /// Keeps only the wheel's own design events, in the order sent, so that exact sequences can be
    /// compared whatever else the scene reports.
    /// </summary>
    static string[] Reports(WheelGame g) => g.Reports.Design.Where(e => e.StartsWith("Spiner:", StringComparison.Ordinal)).ToArray();

    /// <summary>The angle between two disc angles, 0 to 180.</summary>
    static float Apart(float a, float b)
    {
        // The % operator keeps the sign of its left operand, so 360 is added and the remainder
        // taken again. For 10 and 350 the difference is -340, which becomes 20; for 350 and 10 it
        // becomes 340, and the Min below turns that into 20 as well.
        float d = ((a - b) % 360f + 360f) % 360f;
        return Math.Min(d, 360f - d);
    }

    [Fact]
    public void A_first_start_offers_a_free_spin_on_every_sector()
    {
        using var g = new WheelGame();
        var wheel = g.Wheel;

        Assert.Equal(Spiner.State.Free, wheel.state);
        Assert.Equal(8, wheel.length);
        Assert.All(wheel.showers, s =>
        {
            Assert.False(s.claim);
            Assert.False(WheelGame.Marked(s));
            Assert.Equal(s.package.reward.count.ToString(CultureInfo.InvariantCulture), WheelGame.Amount(s).Text);
        });
        Assert.Equal("آماده", g.ButtonLabel);
        // Building the scene already sends one Hide, so every full list of reports in these tests
        // starts with it.
        Assert.Equal(new[] { "Spiner:Hide" }, Reports(g));

        g.Open();
        Assert.Equal("رایگان", g.SpinCaption);
        Assert.True(WheelGame.Shows(wheel.freeObj));
        Assert.False(WheelGame.Shows(wheel.videoObj));
        Assert.Equal("آماده", g.Countdown);
        Assert.Equal(new[] { "Spiner:Hide", "Spiner:Show" }, Reports(g));
        // Each sector faces the pointer at the disc angle that undoes its own turn.
        Assert.Equal(new[] { 0f, 315f, 270f, 225f, 180f, 135f, 90f, 45f }, wheel.showers.Select(s => s.DefaultPos));
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void The_free_spin_pays_its_sector_once_marks_it_won_and_asks_for_videos_next()
    {
        using var g = new WheelGame(seed: 2);
        g.Open();
        // Taken before the press because the prize is credited during it; a later snapshot would
        // already include the prize.
        var before = g.Amounts();
        var coinCounter = g.Game.Find<Zarvo.Economy.CurrencyShowerController>("coin_shower");

        g.PressSpin();
        var won = g.Won;
        var prize = won.package.reward;
        Assert.Equal(SpecialData.NameCurrency.Coin, prize.type); // the seed's draw: a prize the menu counts
        // Owned from the moment it is drawn, though the disc still turns and nothing is shown yet.
        Assert.True(g.Wheel.rolling);
        // The store already holds the prize while the menu's counter still shows the old amount;
        // the two agree only after the icons have landed.
        Assert.Equal(before[(int)prize.type] + prize.count.ToDouble(), g.Owned(prize.type));
        Assert.Equal(before[0], coinCounter.Shown.ToDouble());
        // The claim, saved under the sector's name, and the next state are both in the prefs while
        // the disc is still turning, so they don't depend on the spin being seen to its end.
        Assert.Equal(1, PlainPrefs.GetInt(won.Name));
        Assert.Equal((int)Spiner.State.SeeAds, PlainPrefs.GetInt("SpinStateSpiner"));
        Assert.False(g.Game.Find<Button>("Spiner/spin_btn").Interactable);
        Assert.False(g.Game.Find<Button>("Spiner/hide_btn").Interactable);
        Assert.Equal(new[] { "Spiner:Hide", "Spiner:Show", "Spiner:Spin:Free" }, Reports(g));

        g.Settle();
        Assert.False(g.Wheel.rolling);
        g.StepSeconds(1.5f); // the counter's count-up after the last icon
        var after = g.Amounts();
        // Checks every currency, so a second credit on landing or a credit to the wrong currency
        // fails here.
        for (int i = 0; i < after.Length; i++)
            Assert.Equal(before[i] + (i == (int)prize.type ? prize.count.ToDouble() : 0), after[i]);
        Assert.Equal(after[0], coinCounter.Shown.ToDouble());
        Assert.Equal(Spiner.State.SeeAds, g.Wheel.state);
        Assert.Equal("ویدیو", g.SpinCaption);
        Assert.True(WheelGame.Shows(g.Wheel.videoObj));
        Assert.False(WheelGame.Shows(g.Wheel.freeObj));
        Assert.True(WheelGame.Marked(won));
        Assert.False(WheelGame.Amount(won).GameObject.ActiveSelf);
        Assert.True(g.Game.Find<Button>("Spiner/spin_btn").Interactable);
        // the countdown to the next free cycle runs from the free spin
        Assert.Equal(g.Timer.TimeRemindStr, g.Countdown);
        // The lower bound leaves ten seconds for the time the test itself has stepped through
        // since the spin.
        Assert.InRange((float)g.Timer.timeRemind, g.Period - 10, g.Period);

        g.Close();
        Assert.Equal("ویدیو", g.ButtonLabel);
        Assert.Equal(new[] { "Spiner:Hide", "Spiner:Show", "Spiner:Spin:Free", "Spiner:Hide" }, Reports(g));
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void Every_spin_lands_on_its_sector_after_7_to_9_turns_with_one_tick_and_one_flick_a_peg()
    {
        using var g = new WheelGame(seed: 11);
        g.Open();
        var audio = g.Game.Host.Audio;
        var seenPlays = new Dictionary<int, int>();
        for (int spin = 0; spin < 4; spin++)
        {
            // A finished spin leaves whole turns in the angle, so the start is brought into 0 to
            // 360 before it is compared or used to count pegs.
            float startAngle = ((g.Wheel.nowDegree % 360f) + 360f) % 360f;
            // Clicks directly because PressSpin would also step 0.2 s, and ticks in those frames
            // would be missed by the count below.
            if (spin == 0) Assert.True(g.Game.Click("Spiner/spin_btn"));
            else
            {
                // The video pays while it is still on screen; the disc waits for it to close.
                g.PressSpin();
                // Covers the network's 0.1 s answer and the whole video, with a margin, but leaves
                // the video open.
                g.StepSeconds(0.15f + WheelGame.VideoSeconds + 0.1f);
                Assert.True(g.Wheel.rolling);
                Assert.Equal(startAngle, ((g.DiscAngle % 360f) + 360f) % 360f, 3);
                Assert.IsType<RewardedPlayback>(AdNetwork.Current.FullScreen).Close();
            }
            // Takes each channel's play number as a baseline, so that only plays from here on
            // count as ticks.
            foreach (var c in audio.Channels) seenPlays[c.Index] = c.PlayId;
            int ticks = 0, flicks = 0;
            // After a click the disc starts only when the button's short delay has passed, so the
            // loop may not end on a still disc until it has been seen rolling. The 2000-frame
            // limit turns a disc that never stops into a failed assert instead of a hang.
            bool started = g.Wheel.rolling;
            for (int frame = 0; frame < 2000 && (!started || g.Wheel.rolling); frame++)
            {
                g.Step();
                started |= g.Wheel.rolling;
                foreach (var c in audio.Channels)
                {
                    // Adds the difference in play numbers, not one, so two ticks on the same
                    // channel within one frame both count.
                    if (c.PlayId != seenPlays[c.Index] && c.Clip?.Name == "WheelRoll") ticks += c.PlayId - seenPlays[c.Index];
                    seenPlays[c.Index] = c.PlayId;
                }
                if (g.Pointer.IsTriggerSet("Show")) flicks++;
            }
            Assert.False(g.Wheel.rolling);
            var won = g.Won;
            float target = g.Wheel.targetDegree;
            float end = g.DiscAngle;
            Assert.Equal(target, end, 2);
            // Eight sectors are 45 degrees wide each, so a border lies 22.5 from the centre;
            // staying within 20 keeps the pointer clearly inside the won sector.
            Assert.InRange(Apart(end, won.DefaultPos), 0f, 20f);
            // Rounding removes the offset within the sector: an end of 2915 on the sector at 45
            // gives 2870 / 360 = 7.97, so 8 turns.
            int turns = (int)MathF.Round((end - won.DefaultPos) / 360f);
            Assert.InRange(turns, 7, 9);
            // one peg every 45 degrees from -22, counted from the last one at or before the start
            float firstPeg = SpinerDraw.FirstPeg + 45f * MathF.Floor((startAngle - SpinerDraw.FirstPeg) / 45f);
            // From a start of 0 the last peg is at -22, so an end of 2915 gives 2937 / 45 = 65.3,
            // or 65 pegs passed.
            int pegs = (int)MathF.Floor((end - firstPeg) / 45f);
            Assert.Equal(pegs, ticks);
            Assert.Equal(pegs, flicks);
            g.Settle();
        }
        // Four spins claim four different sectors, so a claimed sector is not drawn again.
        Assert.Equal(4, g.Wheel.showers.Count(s => s.claim));
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void When_every_sector_is_won_the_wheel_waits_for_the_next_cycle()
    {
        using var g = new WheelGame(seed: 5);
        g.Open();
        var before = g.Amounts();
        g.PressSpin();
        g.Settle();
        // Starts at 1 because the free spin has claimed one sector, which leaves seven for videos.
        for (int i = 1; i < 8; i++)
        {
            Assert.Equal(Spiner.State.SeeAds, g.Wheel.state);
            g.WatchVideo();
            g.Settle();
        }
        Assert.Equal(Spiner.State.Wait, g.Wheel.state);
        Assert.True(g.Wheel.AllClaimed);
        // each prize once
        var expected = (double[])before.Clone();
        // Sums by currency, since several sectors may pay the same one.
        foreach (var s in g.Wheel.showers) expected[(int)s.package.reward.type] += s.package.reward.count.ToDouble();
        Assert.Equal(expected, g.Amounts());
        Assert.Equal(7, g.Reports.Design.Count(e => e == "Spiner:Spin:Video"));

        Assert.False(WheelGame.Built(g.Wheel.spin_btn).GameObject.ActiveSelf);
        Assert.Equal("تکمیل", g.SpinCaption);
        Assert.True(WheelGame.Shows(g.Wheel.waitObj));
        string first = g.Countdown;
        g.StepSeconds(2f);
        Assert.NotEqual(first, g.Countdown);
        Assert.Equal(g.Timer.TimeRemindStr, g.Countdown);
        // Calls the wheel directly, past the hidden button, to show that the wait state itself
        // refuses a spin.
        g.Wheel.CallSpin();
        Assert.False(g.Wheel.rolling);

        g.Close();
        Assert.Equal("تکمیله", g.ButtonLabel);
        var countdown = g.ButtonCountdown;
        Assert.Equal(g.Timer.TimeRemindStr, countdown.Text);

        // The period ends while the game runs: a new free cycle with every sector open.
        g.Timer.timeRemind = 1f;
        g.StepSeconds(1.5f);
        Assert.Equal(Spiner.State.Free, g.Wheel.state);
        Assert.All(g.Wheel.showers, s => Assert.False(s.claim));
        Assert.Equal("آماده", g.ButtonLabel);
        Assert.False(countdown.GameObject.ActiveSelf);
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void A_video_closed_early_or_a_second_press_spins_nothing()
    {
        using var g = new WheelGame(seed: 2);
        g.Open();
        g.PressSpin();
        g.Settle();
        // Taken after the free spin has settled, so any change would come from the skipped video.
        var before = g.Amounts();

        g.WatchVideo(toTheEnd: false);
        g.Settle();
        Assert.Equal(Spiner.State.SeeAds, g.Wheel.state);
        Assert.Equal(1, g.Wheel.showers.Count(s => s.claim));
        Assert.Equal(before, g.Amounts());

        // Pressed twice while the first request is out: one video, one spin.
        g.StepSeconds(Spiner.VideoAnswerWait);
        g.PressSpin();
        g.Wheel.CallSpin();
        g.StepSeconds(0.15f + WheelGame.VideoSeconds + 0.1f);
        Assert.True(g.Game.Click("RewardedVideoFace/close_btn"));
        g.Settle();
        Assert.Equal(2, g.Wheel.showers.Count(s => s.claim));
        // Three reports stand against two claimed sectors, so a spin report is no proof that a
        // sector was won.
        Assert.Equal(3, g.Reports.Design.Count(e => e.StartsWith("Spiner:Spin:", StringComparison.Ordinal)));
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void A_restart_keeps_the_cycle_until_its_period_has_passed()
    {
        using var g = new WheelGame(seed: 4);
        g.Open();
        g.PressSpin();
        g.Settle();
        g.WatchVideo();
        g.Settle();
        // Keeps names rather than sectors, because the restart builds new sector objects.
        var won = g.Wheel.showers.Where(s => s.claim).Select(s => s.Name).ToArray();
        Assert.Equal(2, won.Length);

        g.Clock.Advance(TimeSpan.FromSeconds(g.Period / 2));
        g.Restart();
        Assert.Equal(Spiner.State.SeeAds, g.Wheel.state);
        Assert.Equal(won, g.Wheel.showers.Where(s => s.claim).Select(s => s.Name));
        Assert.True(WheelGame.Marked(g.Wheel.showers.First(s => s.claim)));
        Assert.Equal("ویدیو", g.ButtonLabel);
        // the countdown is the one the free spin started
        Assert.InRange((float)g.Timer.timeRemind, g.Period / 2 - 10, g.Period / 2 + 1);

        // Period is an int, so two halves can add up to one second less than the whole; the extra
        // 5 s carries the clock past the end.
        g.Clock.Advance(TimeSpan.FromSeconds(g.Period / 2 + 5));
        g.Restart();
        Assert.Equal(Spiner.State.Free, g.Wheel.state);
        Assert.All(g.Wheel.showers, s => Assert.False(s.claim));
        Assert.Equal("آماده", g.ButtonLabel);
        Assert.Empty(g.Game.Errors);
    }

    [Fact]
    public void A_new_cycle_while_the_disc_turns_ends_that_spin_with_its_prize_and_leaves_videos_to_come()
    {
        using var g = new WheelGame(seed: 6);
        g.Open();
        g.PressSpin();
        g.Settle();
        var before = g.Amounts();
        g.WatchVideo();
        var won = g.Won;
        g.StepSeconds(1f);
        // The new cycle must begin in mid-turn; were the disc already still, the rest would test
        // nothing.
        Assert.True(g.Wheel.rolling);

        g.Wheel.Ready(1);
        // The claims clear at once, including that of the sector the disc is still heading for.
        Assert.All(g.Wheel.showers, s => Assert.False(s.claim));
        g.Settle();
        // The interrupted spin ends in the video state although the new cycle had just begun, so
        // it uses up that cycle's free spin.
        Assert.Equal(Spiner.State.SeeAds, g.Wheel.state);
        Assert.Equal(before[(int)won.package.reward.type] + won.package.reward.count.ToDouble(), g.Owned(won.package.reward.type));
        Assert.Empty(g.Game.Errors);
    }
}
