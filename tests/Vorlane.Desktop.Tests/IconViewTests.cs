using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>How an item is framed for its icon, worked out on a headless world.</summary>
public sealed class IconViewTests : IDisposable
{
    readonly TestWorld t = new();
    readonly List<MeshRenderer> renderers = new();

    /// <summary>A model like a page: a root at <paramref name="rotation"/> with a box child of the given size.</summary>
    Transform Model(Vector3 rotation, Vector3 size)
    {
        var root = t.Object("Model");
        root.Transform.Position = new Vector3(1f, 0.8f, 3f);
        root.Transform.Rotation = MathX.Euler(rotation);
        var sheet = t.Add<MeshRenderer>("Sheet", parent: root.Transform);
        sheet.Transform.LocalScale = size;
        root.GetComponentsInChildren(renderers);
        return root.Transform;
    }

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(0f, 12f, 0f)] // lying on a desk
    [InlineData(90f, 0f, 0f)] // held up to read
    [InlineData(30f, 40f, 70f)] // dropped at any angle
    public void A_sheet_is_pictured_face_on_with_its_long_side_upright(float x, float y, float z)
    {
        var page = Model(new Vector3(x, y, z), new Vector3(0.21f, 0.002f, 0.297f));

        var view = IconView.Of(page, renderers);

        Assert.True(MathF.Abs(Vector3.Dot(view.Forward, page.Up)) > 0.95f, $"the sheet is seen at a slant: forward {view.Forward}, face {page.Up}");
        Assert.True(MathF.Abs(Vector3.Dot(view.Up, page.Forward)) > 0.99f, "the long side is not upright");
        Assert.InRange(view.Radius, 0.18f, 0.19f);
        Assert.True(Vector3.Distance(view.Centre, page.Position) < 1e-4f);
    }

    [Fact]
    public void A_bulky_item_keeps_the_three_quarter_view_from_above()
    {
        var box = Model(new Vector3(0f, 30f, 0f), new Vector3(0.1f, 0.06f, 0.08f));

        var view = IconView.Of(box, renderers);

        Assert.True(view.Forward.Y < -0.3f, "the camera does not look down at the item");
        Assert.True(Vector3.Dot(view.Up, MathX.Up) > 0.99f);
    }
}
