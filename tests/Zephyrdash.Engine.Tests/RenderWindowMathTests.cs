using System.Numerics;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Engine.Tests;

public class RenderWindowMathTests
{
    [Theory]
    [InlineData(540, 900, 0, 0, 540, 900)]      // exact portrait shape
    [InlineData(1000, 900, 230, 0, 540, 900)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 150, 540, 900)]   // tall window: bars above and below
    [InlineData(481, 801, 0, 0, 481, 801)]      // rounding keeps the area inside the window
    public void Letterbox_keeps_the_portrait_shape_centred(int w, int h, int x, int y, int aw, int ah)
        => Assert.Equal((x, y, aw, ah), RaylibWindow.Letterbox(w, h));

    [Theory]
    [InlineData(540, 900, 1080, 1800, true)]    // half scale in a window twice the size: pixels doubled
    [InlineData(540, 900, 1620, 2700, true)]    // three times
    [InlineData(540, 900, 1080, 1801, false)]   // one row more: not whole, so filtered
    [InlineData(756, 1260, 1080, 1800, false)]  // scale 0.7
    [InlineData(540, 900, 1080, 2700, false)]   // different factors across and down
    [InlineData(0, 900, 1080, 1800, false)]
    public void Only_whole_number_enlargements_skip_filtering(int w, int h, int dw, int dh, bool plain)
        => Assert.Equal(plain ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear, RaylibWindow.UpscaleFilter(w, h, dw, dh));

    [Fact]
    public void Mouse_maps_to_game_pixels_with_the_origin_at_the_area_bottom_left()
    {
        var area = RaylibWindow.Letterbox(1000, 900);
        Assert.Equal(new Vector2(0, 900), RaylibWindow.WindowToScreen(new Vector2(230, 0), area));
        Assert.Equal(new Vector2(540, 0), RaylibWindow.WindowToScreen(new Vector2(770, 900), area));
        Assert.Equal(new Vector2(270, 450), RaylibWindow.WindowToScreen(new Vector2(500, 450), area));
    }
}
