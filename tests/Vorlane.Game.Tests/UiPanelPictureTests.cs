/*
 * Drives InputMgr with injected touches and checks how one finger drags the picture and two
 * fingers scale it. Viewer builds the world, the picture and the input component; each Frame call
 * delivers its touches together and steps once, so a gesture is a series of Frame calls. Touches
 * are given in screen pixels but the picture's position in reference units, so expected positions
 * come from halving the touch coordinates. The picture starts at (50, 50) with scale 1.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Player;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The picture viewer on a 1280 x 720 screen over a 640 x 360 reference space: two pixels per unit.</summary>
public class UiPanelPictureTests
{
    sealed class Viewer : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly RectTransform Picture;
        public readonly InputMgr Input;

        public Viewer()
        {
            var picture = T.World.CreateObject("Picture");
            Picture = picture.AddComponent<RectTransform>();
            Picture.AnchoredPosition = new Vector2(50, 50);
            var image = picture.AddComponent<Image>();
            // The picture and image must exist before this call, because its callback hands them
            // to the component along with the reference size that bounds a drag.
            Input = T.Add<InputMgr>("Viewer", m =>
            {
                m._rectContentImage = Picture;
                m._imageContent = image;
                m.screenWidth = 640;
                m.screenHeight = 360;
            });
            // One frame passes without touches, so that the first injected touch is not also the
            // component's first frame.
            T.Step();
        }

        public Vector3 Scale => Picture.Transform.LocalScale;

        /// <summary>
        /// Injects the whole set before stepping; stepping between touches would turn a two-finger
        /// gesture into single ones.
        /// </summary>
        public void Frame(params Touch[] touches)
        {
            foreach (var t in touches) T.World.Input.Inject(t);
            T.Step();
        }

        public void Dispose() => T.Dispose();
    }

    static Touch At(int finger, TouchPhase phase, float x, float y) => new(finger, phase, new Vector2(x, y));

    [Fact]
    public void One_finger_drags_with_its_grab_offset_and_is_held_inside_the_reference_space()
    {
        using var v = new Viewer();
        v.Frame(At(0, TouchPhase.Began, 200, 200));
        Assert.Equal(new Vector2(50, 50), v.Picture.AnchoredPosition);
        // The touch at 200 pixels is 100 units, and 100 - 50 leaves a grab offset of 50 on each
        // axis.
        Assert.Equal(new Vector2(50, 50), v.Input.touchDistance);

        v.Frame(At(0, TouchPhase.Moved, 400, 300));
        // (400, 300) pixels is (200, 150) units; less the offset of (50, 50) this gives (150,
        // 100).
        Assert.Equal(new Vector2(150, 100), v.Picture.AnchoredPosition);

        v.Frame(At(0, TouchPhase.Moved, 1400, -100));
        // (1400, -100) pixels is (700, -50) units, or (650, -100) after the offset, which is held
        // to 640 and 0.
        Assert.Equal(new Vector2(640, 0), v.Picture.AnchoredPosition);

        v.Frame(At(0, TouchPhase.Ended, 1400, -100));
        Assert.Equal(Vector2.Zero, v.Input.touchDistance);
    }

    [Fact]
    public void A_tap_that_never_moves_leaves_the_picture_where_it_is()
    {
        using var v = new Viewer();
        // The tap lands at (450, 250) units, far from the picture, so any jump towards the finger
        // would show.
        v.Frame(At(0, TouchPhase.Began, 900, 500));
        v.Frame(At(0, TouchPhase.Stationary, 900, 500));
        v.Frame(At(0, TouchPhase.Ended, 900, 500));
        Assert.Equal(new Vector2(50, 50), v.Picture.AnchoredPosition);
    }

    /// <summary>
    /// Spread changes are in pixels. Widening by 10 adds 2 to the scale; at that rate 30 would give
    /// 7, which is held at 5, and -10 would give -1, which is held at 0.1.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f)]
    [InlineData(30f, 5f)]
    [InlineData(-10f, 0.1f)]
    public void Two_fingers_scale_by_the_change_in_spread_within_the_limits_and_never_move_it(float spread, float scale)
    {
        using var v = new Viewer();
        v.Frame(At(0, TouchPhase.Began, 100, 100), At(1, TouchPhase.Began, 200, 100));
        Assert.Equal(Vector3.One, v.Scale);

        // The first finger is reported as moved but keeps its place, so the change in spread comes
        // from the second alone.
        v.Frame(At(0, TouchPhase.Moved, 100, 100), At(1, TouchPhase.Moved, 200 + spread, 100));

        Assert.Equal(new Vector3(scale), v.Scale);
        Assert.Equal(new Vector2(50, 50), v.Picture.AnchoredPosition);
    }

    [Fact]
    public void Three_fingers_neither_drag_nor_scale()
    {
        using var v = new Viewer();
        v.Frame(At(0, TouchPhase.Began, 100, 100), At(1, TouchPhase.Began, 200, 100), At(2, TouchPhase.Began, 300, 100));
        // The first two fingers go from 100 to about 608 pixels apart and the first also shifts,
        // so a drag or pinch that ignored the third would show.
        v.Frame(At(0, TouchPhase.Moved, 0, 0), At(1, TouchPhase.Moved, 600, 100), At(2, TouchPhase.Moved, 300, 400));
        Assert.Equal(Vector3.One, v.Scale);
        Assert.Equal(new Vector2(50, 50), v.Picture.AnchoredPosition);
    }
}
