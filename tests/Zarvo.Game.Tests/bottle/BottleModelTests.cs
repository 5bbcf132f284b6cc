/*
 * Pins down the rules of a single BottleModel by calling it directly, with no board, scene or
 * timing. Layers are given bottom first, and the last one is the top that Accept, Peek and
 * RemoveTop work on. The model leaves some steps to its caller: the full flag is refreshed
 * separately from a pour, and hidden layers are uncovered by calling Reveal after layers leave.
 * The theory tables hold the expected numbers, so a change of rule shows up as a changed row.
 */
#nullable enable
using Zarvo.Bottles;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>One bottle's rules without a scene: what a pour accepts, the top run, completion and hidden layers.</summary>
public class BottleModelTests
{
    const int R = 0, G = 1, B = 2;

    static BottleModel Make(int capacity, params int[] layers)
    {
        // Accept does not keep the full flag up to date, so it is refreshed here to match the
        // layers the bottle starts with.
        var m = new BottleModel(capacity);
        m.Reset(layers, false);
        m.RefreshFull();
        return m;
    }

    /// <summary>
    /// A refusal gives 0 and slot -1. A pour that is let in but moves nothing also gives 0, with
    /// the slot just above the top layer: { G, R } offered 0 layers of red gives slot 2. In the
    /// first row three reds meet 4 - 3 = 1 free place, so one moves into slot 3.
    /// </summary>
    public static TheoryData<string, int[], int, int, int, int, int, int[]> Pours => new()
    {
        // what, layers, capacity, colour, count -> accepted, first slot, layers after
        { "a run of 3 red into 1 free slot moves 1", new[] { G, R, R }, 4, R, 3, 1, 3, new[] { G, R, R, R } },
        { "another colour on top refuses", new[] { R, G }, 4, R, 2, 0, -1, new[] { R, G } },
        { "a full target refuses", new[] { R, R, R, R }, 4, R, 1, 0, -1, new[] { R, R, R, R } },
        { "an empty target takes the whole run", Array.Empty<int>(), 4, B, 3, 3, 0, new[] { B, B, B } },
        { "the same colour with room takes it all", new[] { G, R }, 5, R, 2, 2, 2, new[] { G, R, R, R } },
        { "an empty source offers nothing to an empty target, which still receives", Array.Empty<int>(), 4, 0, 0, 0, 0, Array.Empty<int>() },
        { "an empty source onto colour 0 receives nothing", new[] { G, R }, 4, 0, 0, 0, 2, new[] { G, R } },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void A_pour_moves_the_run_as_far_as_colour_and_room_allow(string what, int[] layers, int capacity, int color, int count,
        int accepted, int firstSlot, int[] after)
    {
        var m = Make(capacity, layers);
        Assert.Equal(accepted, m.Accept(color, count, out int first));
        Assert.Equal(firstSlot, first);
        Assert.True(after.SequenceEqual(m.Stack), what + ": " + string.Join(",", m.Stack));
    }

    [Fact]
    public void A_bottle_filled_by_a_pour_whose_routine_runs_still_counts_as_not_full_and_takes_no_more()
    {
        var m = Make(3, R, R);
        Assert.Equal(1, m.Accept(R, 1, out _));
        // its full flag is refreshed when the receiving routine ends; until then the room is 0
        Assert.False(m.IsFull);
        // The stale flag lets the pour past the full check, and the room of 3 - 3 = 0 is what
        // stops it. That is why the slot comes back as 3, one past the last layer, and not as the
        // -1 of a refusal.
        Assert.Equal(0, m.Accept(R, 2, out int first));
        Assert.Equal(3, first);
    }

    public static TheoryData<int[], int, int, int> Tops => new()
    {
        { new[] { B, G, G }, G, 2, 2 },
        { new[] { G, G, G }, G, 3, 3 },
        { new[] { R }, R, 1, 1 },
        { Array.Empty<int>(), -1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void The_top_run_is_counted_from_the_top(int[] layers, int lastColor, int run, int peekCount)
    {
        var m = Make(5, layers);
        Assert.Equal(lastColor, m.LastColor());
        Assert.Equal(run, m.CountRepititve());
        // An empty bottle answers -1 as its last colour but (0, 0) from Peek. Since 0 is also a
        // real colour, it is the count in Peek that tells an empty bottle from a red run.
        Assert.Equal(layers.Length == 0 ? (0, 0) : (lastColor, peekCount), m.Peek());
    }

    [Fact]
    public void Completion_comes_once_when_full_of_one_colour_and_nothing_runs()
    {
        var m = Make(3, R, R, R);
        Assert.False(m.ChekFull(routineRunning: true));
        Assert.False(m.IsEnd);
        Assert.True(m.ChekFull(routineRunning: false));
        Assert.True(m.IsEnd);
        // The bottle has already ended, so a repeated check reports nothing new and a caller that
        // acts on true acts once.
        Assert.False(m.ChekFull(false));

        // Full and complete are separate states: three mixed layers at capacity 3 set IsFull but
        // leave IsEnd false.
        var mixed = Make(3, R, G, R);
        Assert.False(mixed.ChekFull(false));
        Assert.True(mixed.IsFull);
        Assert.False(mixed.IsEnd);
        Assert.False(Make(3, R, R).ChekFull(false));
    }

    /// <summary>
    /// The expected text reads bottom first, with + for a seen slot. Pouring G off { B, R, R, G }
    /// uncovers both reds, as they form the new top run, and leaves B hidden: "-++".
    /// </summary>
    public static TheoryData<int[], int, string> Reveals => new()
    {
        // layers (bottom first), layers poured away from the top, seen slots after
        { new[] { B, R, R, G }, 0, "---+" },
        { new[] { B, R, R, G }, 1, "-++" },
        { new[] { R, R, R, G }, 1, "+++" },
        { new[] { G, R, B, R }, 1, "--+" },
        { new[] { G, R, B, R }, 2, "-+" },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void Hidden_layers_show_with_the_run_of_the_top_colour_beneath_a_seen_one(int[] layers, int pouredAway, string seen)
    {
        var m = new BottleModel(4);
        m.Reset(layers, hideItem: true);
        m.Reveal();
        for (int i = 0; i < pouredAway; i++)
        {
            m.RemoveTop();
            m.Reveal();
        }
        Assert.Equal(seen, string.Concat(Enumerable.Range(0, m.LastIndex).Select(i => m.IsRevealed(i) ? '+' : '-')));
    }

    [Fact]
    public void A_seen_layer_stays_seen_and_without_hidden_layers_everything_is()
    {
        var m = new BottleModel(4);
        m.Reset(new[] { B, R, R }, hideItem: true);
        m.Reveal();
        m.RemoveTop();
        m.Reveal();
        Assert.True(m.IsRevealed(1));
        Assert.Equal(1, m.Accept(R, 1, out int slot));
        // The new layer lands in slot 2 of a bottle that hides its layers, so the caller marks it
        // as seen.
        m.MarkRevealed(slot);
        m.Reveal();
        Assert.True(m.IsRevealed(1) && m.IsRevealed(2) && !m.IsRevealed(0));

        var open = new BottleModel(4);
        open.Reset(new[] { B, R }, hideItem: false);
        Assert.True(open.IsRevealed(0) && open.IsRevealed(1));
    }

    /// <summary>
    /// Equal layers that do not touch are no pair: { 0, 1, 1, 0 } counts 1 for the two ones and
    /// nothing for the zeros, while four equal layers in a row give 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 3)]
    [InlineData(new[] { 0, 1, 1, 0 }, 1)]
    [InlineData(new[] { 2 }, 0)]
    [InlineData(new int[0], 0)]
    public void Matched_pairs_are_adjacent_layers_of_one_colour(int[] layers, int pairs) =>
        Assert.Equal(pairs, BottleModel.MatchedPairs(layers));
}
