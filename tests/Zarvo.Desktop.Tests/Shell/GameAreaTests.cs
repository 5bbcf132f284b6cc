using System.Numerics;
using Zarvo.Desktop.Window;

namespace Zarvo.Desktop.Tests.Shell;

public class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // 9:16 fills the window
    [InlineData(900, 1950, 0, 0, 900, 1950)]     // 9:19.5 still fills it
    [InlineData(1080, 2100, 0, 0, 1080, 2100)]   // in between too
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // landscape: 9:16 centred with side bars
    [InlineData(800, 960, 130, 0, 540, 960)]
    [InlineData(400, 1000, 0, 66, 400, 867)]     // taller than 9:19.5: bars above and below
    public void The_game_area_stays_portrait_and_centred(int w, int h, int x, int y, int gw, int gh)
    {
        Assert.Equal(new GameArea(x, y, gw, gh), GameArea.Fit(w, h));
    }

    [Fact]
    public void Window_and_reference_points_map_to_engine_screen_points()
    {
        var a = new GameArea(130, 0, 540, 960);
        Assert.Equal(new Vector2(0, 960), a.WindowToScreen(130, 0));       // top-left of the area
        Assert.Equal(new Vector2(540, 0), a.WindowToScreen(670, 960));     // bottom-right
        Assert.Equal(new Vector2(130, 960), a.ScreenToWindow(0, 0));
        Assert.Equal(new Vector2(270, 480), a.ReferenceToScreen(540, 960)); // centre of the 1080 x 1920 frame
        Assert.Equal(new Vector2(0, 960), a.ReferenceToScreen(0, 0));
        Assert.Equal(GameArea.Fit(0, 0), GameArea.Fit(1, 1)); // never a zero or negative area
    }
}
