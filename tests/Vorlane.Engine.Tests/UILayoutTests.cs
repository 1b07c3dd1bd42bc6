/*
 * Checks where canvases, anchored rects and grids end up on screen, in pixels counted from the
 * lower-left corner. Each test builds a UIFixture, whose canvas has a 1920 × 1080 reference,
 * places widgets in canvas units and compares their screen rects with figures worked out by hand.
 * A window of another size changes the canvas scale, and every rect below the canvas is multiplied
 * by it. The grid test asks for the draw list before it reads any rect.
 */
using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine.Tests;

public class UILayoutTests
{
    /// <summary>
    /// The width ratio counts alone at match 0 and the height ratio at 1; between them their
    /// logarithms are blended. At 3840 × 1080 the ratios are 2 and 1, so halfway gives 2^0.5 =
    /// 1.414, not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421356f)]
    public void Canvas_scale_blends_width_and_height_logarithmically(int w, int h, float match, float expected)
    {
        using var ui = new UIFixture(w, h);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var size = ui.Canvas.RectTransform.Rect.Size;
        // The canvas measures itself in its own units, window pixels divided by scale: 3840 × 1080
        // at scale 2 is 1920 × 540.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    /// <summary>
    /// The smaller ratio wins: 800 / 1920 = 0.41667 against 600 / 1080 = 0.556. The canvas is then
    /// 1920 × 1440 units, so the spare room is added to the height and nothing is cut off.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(800, 600, 0.41667f)]
    [InlineData(2560, 1080, 1f)]
    public void A_canvas_that_fits_its_reference_keeps_all_of_it_on_screen(int w, int h, float expected)
    {
        using var ui = new UIFixture(w, h);
        ui.Canvas.FitsReference = true;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var size = ui.Canvas.RectTransform.Rect.Size;
        // The tenth of a unit allows for rounding in the scale.
        Assert.True(size.X >= 1919.9f && size.Y >= 1079.9f, $"{size} is smaller than the reference");
    }

    [Fact]
    public void Corner_and_stretch_anchors_follow_the_window_and_edits()
    {
        using var ui = new UIFixture();
        // Top-right corner, pivot at its own top-right, 20 in and 10 down from the corner.
        var corner = ui.Place<Image>("Corner", 0, 0, 200, 100, init: i =>
        {
            // Place has already anchored the rect to the lower-left corner; this callback runs
            // after that and replaces the values before the object awakens.
            var r = i.RectTransform;
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.AnchoredPosition = new Vector2(-20, -10);
        });
        // The insets run left, bottom, right, top: 1920 - 10 - 30 = 1880 wide and 1080 - 20 - 40 =
        // 1020 high.
        var panel = ui.Place<Image>("Panel", 0, 0, 0, 0, init: i => i.RectTransform.Stretch(10, 20, 30, 40));
        // A child pinned by its lower-left corner to the panel's centre.
        var child = ui.Place<Image>("Child", 0, 0, 100, 50, panel.Transform, i =>
        {
            var r = i.RectTransform;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
        });

        // The corner's left edge is 1920 - 20 - 200 = 1700 and its lower edge 1080 - 10 - 100 =
        // 970. The child starts at the panel's centre, 10 + 940 and 20 + 510.
        Assert.Equal(new Rect(1700, 970, 200, 100), corner.RectTransform.ScreenRect);
        Assert.Equal(new Rect(10, 20, 1880, 1020), panel.RectTransform.ScreenRect);
        Assert.Equal(new Rect(950, 530, 100, 50), child.RectTransform.ScreenRect);

        // Half the window halves the scale, so positions, insets and sizes all halve, with no
        // layout call in between.
        ui.Screen(960, 540);
        Assert.Equal(new Rect(850, 485, 100, 50), corner.RectTransform.ScreenRect);
        Assert.Equal(new Rect(5, 10, 940, 510), panel.RectTransform.ScreenRect);
        Assert.Equal(new Rect(475, 265, 50, 25), child.RectTransform.ScreenRect);

        // Without insets the panel fills the canvas and its centre moves to (960, 540). The
        // child's new offset makes that (970, 550), which is (485, 275) in pixels.
        panel.RectTransform.Stretch();
        child.RectTransform.AnchoredPosition = new Vector2(10, 10);
        Assert.Equal(new Rect(485, 275, 50, 25), child.RectTransform.ScreenRect);
    }

    [Fact]
    public void Transform_scale_zooms_about_the_pivot_and_local_units_map_to_pixels()
    {
        using var ui = new UIFixture(960, 540);
        var picture = ui.Place<Image>("Picture", 960, 540, 400, 200);
        var marker = ui.Place<Image>("Marker", 0, 0, 10, 10, picture.Transform, i =>
            i.RectTransform.AnchorMin = i.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f));

        // The canvas scale is 0.5, so the picture covers 200 × 100 pixels; doubled about its
        // centre at (480, 270) it covers 400 × 200 from (280, 170).
        picture.Transform.LocalScale = new Vector3(2, 2, 1);
        // The parent's zoom of 2 and the canvas scale of 0.5 cancel out, so one local unit is one
        // pixel here and the offset carries over unchanged.
        marker.Transform.LocalPosition = new Vector3(50, -25, 0);

        Assert.Equal(new Rect(280, 170, 400, 200), picture.RectTransform.ScreenRect);
        Assert.Equal(new Vector2(480 + 50, 270 - 25), marker.RectTransform.PivotOnScreen);
        Assert.Equal(new Vector2(1, 1), marker.RectTransform.PixelScale);
        var p = picture.RectTransform;
        Assert.Equal(new Vector2(480 + 100, 270 + 50), p.LocalToScreen(new Vector2(100, 50)));
        Assert.Equal(new Vector2(100, 50), p.ScreenToLocal(new Vector2(580, 320)));
    }

    [Fact]
    public void A_graphic_added_before_its_rect_transform_uses_that_rect()
    {
        using var ui = new UIFixture();
        var obj = ui.World.CreateObject("Late", ui.Root);
        // The image exists before its rect does, so it must not hold on to the lack of one.
        var image = obj.AddComponent<Image>();
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(10, 20);

        Assert.Same(rect, image.RectTransform);
        // A 10 × 20 rect centred on the canvas starts at 960 - 5 and 540 - 10.
        Assert.Equal(new Rect(955, 530, 10, 20), ui.World.Ui.GetDrawList()[0].ScreenRect);
    }

    [Fact]
    public void Grid_places_active_children_in_rows_and_fits_its_height()
    {
        using var ui = new UIFixture();
        var content = ui.Place<GridLayout>("Content", 0, 0, 0, 0, init: g =>
        {
            var r = g.GetComponent<RectTransform>()!;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 1);
            r.SizeDelta = new Vector2(330, 0);
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.Padding = new Vector2(5, 5);
            g.FitHeight = true;
        });
        var cells = new Image[6];
        // Cells are placed at 1 × 1, so the 100 × 50 checked below can only come from the grid.
        for (int i = 0; i < cells.Length; i++) cells[i] = ui.Place<Image>("Cell" + i, 0, 0, 1, 1, content.Transform);
        cells[1].SceneObject.SetActive(false);

        // The list itself is not used; the call brings the layout up to date before the rects are
        // read.
        ui.World.Ui.GetDrawList();

        // Three columns fit in 330 - 2 * 5; the hidden cell takes no place.
        Assert.Equal(new Rect(5, 1080 - 55, 100, 50), cells[0].RectTransform.ScreenRect);
        Assert.Equal(new Rect(115, 1080 - 55, 100, 50), cells[2].RectTransform.ScreenRect);
        Assert.Equal(new Rect(225, 1080 - 55, 100, 50), cells[3].RectTransform.ScreenRect);
        // The fifth cell is the fourth active one and opens the second row, whose lower edge is 5
        // + 50 + 5 + 50 = 110 below the top.
        Assert.Equal(new Rect(5, 1080 - 110, 100, 50), cells[4].RectTransform.ScreenRect);
        Assert.Equal(5 + 50 + 5 + 50 + 5, content.ContentHeight);
        // The rect was given height 0, so 115 shows that FitHeight wrote the content height back
        // to it.
        Assert.Equal(115, content.GetComponent<RectTransform>()!.Rect.Height);
    }
}
