/*
 * Pins down the script format that drives the game: how lines become events sorted by frame, and
 * which message each malformed line gives.
 */
using Zarvo.Desktop.Tools;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tests.Shell;

public class InputScriptTests
{
    [Fact]
    public void Lines_become_events_in_frame_order()
    {
        var s = InputScript.Parse(new[]
        {
            "# a comment", "", "  12 move 540.5 960", "3 down 10 20", "5 up 10 20", "7 key f3", "7 key 7",
            "9 click MainMenu/play_btn", "10 screenshot out dir/a.png", "11 dump scene.json",
        });
        var e = s.Events;
        // The line for frame 12 comes early in the input but last here. The two events on frame 7
        // keep their written order, F3 before Digit7, as the key checks below confirm.
        Assert.Equal(new[] { 3, 5, 7, 7, 9, 10, 11, 12 }, e.Select(x => x.Frame));
        Assert.Equal(InputScript.Verb.Down, e[0].Verb);
        Assert.Equal((10f, 20f), (e[0].X, e[0].Y));
        Assert.Equal(Key.F3, e[2].Key);
        Assert.Equal(Key.Digit7, e[3].Key);
        Assert.Equal("MainMenu/play_btn", e[4].Argument);
        Assert.Equal("out dir/a.png", e[5].Argument); // file names may hold spaces
        Assert.Equal((540.5f, 960f), (e[7].X, e[7].Y));
        // The last event is on frame 12 and LastFrame lies two frames beyond it.
        Assert.Equal(14, s.LastFrame);
    }

    [Theory]
    [InlineData("x down 1 2", "line 1")]
    [InlineData("0 down 1 2", "from 1")]
    [InlineData("3 down 1", "X Y")]
    [InlineData("3 move a b", "X Y")]
    [InlineData("3 key Hyper", "unknown key")]
    [InlineData("3 click", "needs an argument")]
    [InlineData("3 jump 1 2", "unknown verb")]
    public void Bad_lines_are_refused_with_their_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { line }));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
