/*
 * Checks the arithmetic that turns text, textures, lights and cameras into what is drawn, mostly
 * by comparing one call with numbers worked out by hand. The text tests measure and rasterise two
 * tiny fonts whose every pixel can be counted, and the placement tests cover anchors, texture
 * fitting and the flip between y-up and y-down coordinates. The rest cover capture size, flat
 * shading and camera order; only the last builds a World. The fonts are shared by the tests and
 * only read.
 */
using System.Numerics;
using Morvek.Desktop.Rendering;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tests;

public class RenderingMathTests
{
    /// <summary>
    /// Loose enough for expected values written to four decimals, such as 5.3333 for 16/3.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Two rows tall, one dark column between letters, one dark row between lines.
    private static readonly PixelFont Tiny = new("tiny", 2, new Dictionary<char, Glyph>
    {
        ['I'] = Glyph.FromRows("#", "#"),
        ['L'] = Glyph.FromRows("#.", "##"),
        [' '] = Glyph.FromRows("..", ".."),
    }, letterSpacing: 1, lineGap: 1);

    // One lit pixel per letter and no spacing, so neighbouring letters touch.
    private static readonly PixelFont Dots = new("dots", 1, new Dictionary<char, Glyph> { ['I'] = Glyph.FromRows("#") }, letterSpacing: 0, lineGap: 2);

    /// <summary>
    /// "I L" is 1 + 1 + 2 + 1 + 2 = 7 wide, counting the gaps between letters but none after the
    /// last. A trailing newline opens one more empty line, so "I\nIL\n" has three lines: 3 × 2 rows
    /// + 2 gaps = 8.
    /// </summary>
    [Theory]
    [InlineData("I", 1, 2)]
    [InlineData("IL", 4, 2)]
    [InlineData("I L", 7, 2)]
    [InlineData("IL\nI", 4, 5)]
    [InlineData("I\nIL\n", 4, 8)]
    public void A_block_measures_its_widest_line_and_every_row_and_gap(string text, int width, int height)
    {
        Assert.Equal(width, TextLayout.BlockWidth(Tiny, text));
        Assert.Equal(height, TextLayout.BlockHeight(Tiny, TextLayout.LineCount(text)));
        // The font's own measure, which the screens lay out with, is the block the renderer draws; the outline adds a
        // font pixel on every side.
        Assert.Equal((width, height), Tiny.BlockSize(text, outline: false));
        Assert.Equal((width + 2, height + 2), Tiny.BlockSize(text, outline: true));
    }

    /// <summary>
    /// The block is 40 by 20 and the point (100, 50). Centring takes off half the size, giving 80
    /// and 40; right and lower anchors take off all of it, giving 60 and 30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 50)]
    [InlineData(TextAnchor.UpperCenter, 80, 50)]
    [InlineData(TextAnchor.UpperRight, 60, 50)]
    [InlineData(TextAnchor.MiddleLeft, 100, 40)]
    [InlineData(TextAnchor.MiddleCenter, 80, 40)]
    [InlineData(TextAnchor.LowerLeft, 100, 30)]
    [InlineData(TextAnchor.LowerRight, 60, 30)]
    public void The_anchor_names_the_point_of_the_block_that_sits_at_the_anchor_point(TextAnchor anchor, float left, float top)
    {
        var topLeft = TextLayout.TopLeft(new Vector2(100, 50), anchor, 40, 20);
        Assert.Equal(new Vector2(left, top), topLeft);
    }

    [Fact]
    public void A_block_starts_on_a_whole_pixel_so_its_dots_stay_crisp()
    {
        // Rounds to the nearest pixel instead of cutting the fraction off: 100.4 becomes 100 but
        // 50.6 becomes 51.
        Assert.Equal(new Vector2(100, 51), TextLayout.TopLeft(new Vector2(100.4f, 50.6f), TextAnchor.UpperLeft, 40, 20));
    }

    /// <summary>
    /// The rectangle starts at (10, 20) and is 100 by 50, so its centre is (10 + 50, 20 + 25) and
    /// its lower right corner (110, 70).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.MiddleCenter, 60, 45)]
    [InlineData(TextAnchor.LowerRight, 110, 70)]
    [InlineData(TextAnchor.MiddleRight, 110, 45)]
    public void An_alignment_picks_its_point_of_the_rectangle(TextAnchor anchor, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextLayout.PointIn(new Rect(10, 20, 100, 50), anchor));
    }

    /// <summary>
    /// "IL" is 4 wide and "I" is 1, which leaves 3 spare columns: none go before the line on the
    /// left, all 3 on the right, and in the centre 1.5 is cut to the whole column 1.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1)]
    [InlineData(TextAnchor.LowerRight, 3)]
    public void A_shorter_line_is_aligned_by_the_anchors_column(TextAnchor anchor, int secondLineColumn)
    {
        var raster = new TextRaster();
        raster.Build(Tiny, "IL\nI", anchor, withOutline: false);
        // The second line's "I" is rows 3 and 4.
        Assert.Contains(new TextRun(secondLineColumn, 3, 1), raster.Lit);
        Assert.Contains(new TextRun(secondLineColumn, 4, 1), raster.Lit);
    }

    /// <summary>
    /// In "I I" the second letter starts at 1 + 1 + 2 + 1 = 5. The comparison is ordered, so runs
    /// must come row by row and from left to right.
    /// </summary>
    [Theory]
    [InlineData("I I", "0,0,1 5,0,1 0,1,1 5,1,1")]
    [InlineData("IL", "0,0,1 2,0,1 0,1,1 2,1,2")]
    public void Lit_pixels_become_one_run_per_unbroken_stretch_of_a_row(string text, string expected)
    {
        var raster = new TextRaster();
        raster.Build(Tiny, text, TextAnchor.UpperLeft, withOutline: false);
        Assert.Equal(Runs(expected), raster.Lit);
    }

    [Fact]
    public void Runs_merge_across_letters_that_touch()
    {
        var raster = new TextRaster();
        raster.Build(Dots, "III", TextAnchor.UpperLeft, withOutline: false);
        Assert.Equal(Runs("0,0,3"), raster.Lit);
    }

    /// <summary>
    /// The lit pixel of "I" is at (0, 0), so its outline starts at -1 in both directions. The row
    /// through the letter splits into two runs, one on each side of the lit stretch.
    /// </summary>
    [Theory]
    [InlineData("I", "-1,-1,3 -1,0,1 1,0,1 -1,1,3")]
    [InlineData("II", "-1,-1,4 -1,0,1 2,0,1 -1,1,4")]
    public void The_outline_is_every_dark_pixel_touching_a_lit_one_diagonals_included(string text, string expected)
    {
        var raster = new TextRaster();
        raster.Build(Dots, text, TextAnchor.UpperLeft, withOutline: true);
        Assert.Equal(Runs(expected), raster.Outline);
    }

    /// <summary>
    /// Fitting uses the smaller scale, 200/32 = 6.25, so the height is 100 and the spare 50 is
    /// halved above and below. Cropping uses the larger, 150/16 = 9.375, so only 200/9.375 =
    /// 21.3333 of the 32 source columns show, starting at (32 - 21.3333)/2 = 5.3333.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0, 0, 200, 150, 0, 0, 32, 16)]
    [InlineData(ScaleMode.ScaleToFit, 0, 25, 200, 100, 0, 0, 32, 16)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 200, 150, 5.3333f, 0, 21.3333f, 16)]
    public void A_wide_texture_in_a_taller_rectangle(ScaleMode mode, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var (dest, source) = TextureFit.Place(new Rect(0, 0, 200, 150), 32, 16, mode);
        AssertRect(new Rect(dx, dy, dw, dh), dest);
        AssertRect(new Rect(sx, sy, sw, sh), source);
    }

    /// <summary>
    /// Fitting doubles the texture to 100 by 100 and centres it at 20 + 300/2 = 170. Cropping
    /// scales by 8, so 100/8 = 12.5 source columns show, starting at 18.75.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.ScaleToFit, 10, 170, 100, 100, 0, 0, 50, 50)]
    [InlineData(ScaleMode.ScaleAndCrop, 10, 20, 100, 400, 18.75f, 0, 12.5f, 50)]
    public void A_square_texture_in_a_tall_rectangle(ScaleMode mode, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var (dest, source) = TextureFit.Place(new Rect(10, 20, 100, 400), 50, 50, mode);
        AssertRect(new Rect(dx, dy, dw, dh), dest);
        AssertRect(new Rect(sx, sy, sw, sh), source);
    }

    /// <summary>
    /// The y axis is flipped: (1 - 0.98) × 720 = 14.4, while x is simply 0.02 × 1280 = 25.6.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.98f, 25.6f, 14.4f)]
    [InlineData(0, 0, 0, 720)]
    [InlineData(1, 1, 1280, 0)]
    public void A_viewport_point_from_the_bottom_left_is_a_pixel_from_the_top_left(float vx, float vy, float px, float py)
    {
        var anchor = ScreenPlacement.Anchor(new Vector3(vx, vy, 5), 1280, 720);
        Assert.Equal(px, anchor.X, Tolerance);
        Assert.Equal(py, anchor.Y, Tolerance);
    }

    /// <summary>
    /// The inset's top edge is y + h above the anchor, so the second case starts at 300 - (20 + 40)
    /// = 240. In the first, -64 + 64 is 0 and the top stays at 300.
    /// </summary>
    [Theory]
    [InlineData(-128, -64, 128, 64, 872, 300, 128, 64)]
    [InlineData(10, 20, 30, 40, 1010, 240, 30, 40)]
    public void A_pixel_inset_with_y_up_covers_the_window_rectangle_below_its_top(float x, float y, float w, float h, float rx, float ry, float rw, float rh)
    {
        var r = ScreenPlacement.Inset(new Vector2(1000, 300), new Rect(x, y, w, h));
        AssertRect(new Rect(rx, ry, rw, rh), r);
    }

    [Fact]
    public void A_pixel_offset_moves_up_on_the_screen_for_positive_y()
    {
        Assert.Equal(new Vector2(110, 80), ScreenPlacement.Offset(new Vector2(100, 100), new Vector2(10, 20)));
    }

    /// <summary>
    /// The longer side decides. 1280 × 8 is over 8192, and 8192/1280 = 6.4 drops to the whole
    /// multiple 6. Where not even 1 fits, the fraction is kept: 8192/10000 = 0.8192. A multiplier
    /// of 0 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 4, 4f)]
    [InlineData(1280, 720, 8, 6f)]
    [InlineData(720, 1280, 8, 6f)]
    [InlineData(8192, 100, 1, 1f)]
    [InlineData(10000, 100, 2, 0.8192f)]
    [InlineData(1280, 720, 0, 1f)]
    public void A_screenshot_is_scaled_down_to_fit_the_largest_render_texture(int w, int h, int multiplier, float scale)
    {
        float s = CaptureScale.For(w, h, multiplier, 8192);
        Assert.Equal(scale, s, Tolerance);
        // At 0.8192 the scaled side lands right on the limit, so rounding it up by a pixel would
        // break this.
        Assert.True(CaptureScale.Side(Math.Max(w, h), s) <= 8192);
    }

    /// <summary>
    /// Ambient is 0.25 and the diffuse part fills the remaining 0.75: at half intensity, 0.25 +
    /// 0.75 × 0.5 = 0.625. Faces edge-on or turned away get ambient alone, never less.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 1, 1f)]
    [InlineData(0, -1, 0, 1, 0.25f)]
    [InlineData(1, 0, 0, 1, 0.25f)]
    [InlineData(0, 1, 0, 0.5f, 0.625f)]
    public void A_face_gets_ambient_light_plus_diffuse_light_by_how_it_faces_the_light(float nx, float ny, float nz, float intensity, float expected)
    {
        // The light shines straight down.
        var light = new SceneLight(-Vector3.UnitY, new Color(1, 0.5f, 0), intensity, 0.25f);
        var shade = FlatShading.Shade(new Vector3(nx, ny, nz), light);
        Assert.Equal(expected, shade.R, Tolerance);
        // The light's green is 0.5 and its blue 0, and the ambient part is tinted by them as well.
        Assert.Equal(expected * 0.5f, shade.G, Tolerance);
        Assert.Equal(0, shade.B, Tolerance);
    }

    [Fact]
    public void Without_a_light_every_face_keeps_its_own_colour()
    {
        // White leaves a colour unchanged when multiplied by it.
        Assert.Equal(Color.White, FlatShading.Shade(-Vector3.UnitY, SceneLight.None));
    }

    [Fact]
    public void Emission_adds_after_the_light_and_the_sum_is_clamped()
    {
        // Red is 1 × 0.5 × 0.5 + 0.1 = 0.35, and green would be 0.5 + 0.9 = 1.4 but stops at 1.
        // Alpha is 0.5 × 0.8, untouched by light or emission.
        var c = FlatShading.Lit(new Color(1, 1, 1, 0.5f), new Color(0.5f, 1, 0.2f, 0.8f), new Color(0.5f, 0.5f, 0.5f), new Color(0.1f, 0.9f, 0));
        Assert.Equal(0.35f, c.R, Tolerance);
        Assert.Equal(1, c.G, Tolerance);
        Assert.Equal(0.1f, c.B, Tolerance);
        Assert.Equal(0.4f, c.A, Tolerance);
    }

    [Fact]
    public void The_front_of_a_clockwise_triangle_faces_the_camera_looking_along_z()
    {
        // Clockwise on screen for a camera at negative z looking along +z.
        var n = FlatShading.FaceNormal(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);
        // The cross product of the edges (0, 1, 0) and (1, 0, 0) is (0, 0, -1); swapping the last
        // two corners would turn it away.
        Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Cameras_draw_by_depth_in_creation_order_and_only_when_enabled_on_active_objects()
    {
        var world = new World(new WorldOptions { LogWriter = TextWriter.Null });
        var main = AddCamera(world, "main", 0, CameraClearMode.DepthOnly);
        var gradient = AddCamera(world, "gradient", -1, CameraClearMode.SolidColor);
        var overlay = AddCamera(world, "overlay", 0, CameraClearMode.DepthOnly);
        // At depth -5 this camera and the next would sort first, so they would show in the result
        // if they were not left out.
        AddCamera(world, "disabled", -5, CameraClearMode.SolidColor).Enabled = false;
        AddCamera(world, "inactive", -5, CameraClearMode.SolidColor).Owner.SetActive(false);

        var ordered = new List<Camera>();
        CameraOrder.Collect(world.Render.Cameras, ordered);

        // main and overlay tie at depth 0, so the order of the AddCamera calls decides between
        // them.
        Assert.Equal(new[] { gradient, main, overlay }, ordered);
        // The first two are each followed by a camera that clears only depth; the last has none
        // after it.
        Assert.Equal(new[] { true, true, false }, new[] { 0, 1, 2 }.Select(i => CameraOrder.KeepsDepthFree(ordered, i)));
    }

    private static Camera AddCamera(World world, string name, float depth, CameraClearMode clear)
    {
        var o = world.CreateObject(name);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        c.ClearMode = clear;
        return c;
    }

    /// <summary>
    /// Reads space-separated "column,row,length" triples; columns and rows may be negative, as
    /// outlines need.
    /// </summary>
    private static TextRun[] Runs(string triples) =>
        triples.Split(' ').Select(t => t.Split(',').Select(int.Parse).ToArray()).Select(v => new TextRun(v[0], v[1], v[2])).ToArray();

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }
}
