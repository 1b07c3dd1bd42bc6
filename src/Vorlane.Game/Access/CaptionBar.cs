using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Access;

/// <summary>
/// Captions of the sounds that matter, at the bottom of the view above the banner ad: each a
/// line in brackets with the way the sound lies from the view and whether it is near or far, on
/// a dark plate so it reads over the night. At most three show, the newest last; a sound that
/// sounds again (the enemy's next step) renews its own line rather than adding one. A line
/// stays while its sound plays and a little after, then fades. Off unless the player turns
/// captions on. The lines are built on creation under this object, which carries the canvas.
/// </summary>
public sealed class CaptionBar : Component
{
    public const int MaxLines = 3;

    /// <summary>Real seconds a line stays after its sound has ended, before it fades.</summary>
    public const float HoldSeconds = 1.5f;
    public const float FadeSeconds = 0.6f;

    /// <summary>Canvas units above the bottom edge: clear of the banner ad, which is 100 tall.</summary>
    public const float BottomMargin = 130f;

    static readonly Color PlateColour = new(0.02f, 0.015f, 0.02f, 0.82f);
    static readonly Color TextColour = new(0.93f, 0.9f, 0.84f);

    readonly Line[] lines = new Line[MaxLines];
    readonly Row[] rows = new Row[MaxLines];
    static readonly int DirectionCount = Enum.GetValues<CaptionDirection>().Length;

    // Every wording is built on creation and reused, so a walking enemy, or a sound first heard
    // from a new side late in the night, costs no strings.
    readonly string[] wordings = new string[Enum.GetValues<SoundCue>().Length * DirectionCount * 2];
    int count;
    AccessibilitySettings settings = null!;
    Action<SoundEvent>? onHeard;
    Action? onChanged;

    struct Line
    {
        public SoundCue Cue;
        public string Text;
        public double SoundEndsAt;
    }

    readonly record struct Row(RectTransform Rect, Image Plate, Text Text);

    /// <summary>How many captions show now.</summary>
    public int Count => count;

    /// <summary>The caption at a place, the oldest first.</summary>
    public string LineAt(int index) => (uint)index < (uint)count ? lines[index].Text : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Font size of the captions at a caption size, in canvas units.</summary>
    public static float FontSizeOf(CaptionSize size) => size switch
    {
        CaptionSize.Small => 30f,
        CaptionSize.Large => 50f,
        _ => 38f,
    };

    protected override void OnCreate()
    {
        settings = AccessibilitySettings.For(World);
        for (int i = 0; i < MaxLines; i++) rows[i] = BuildRow(i);
        foreach (var cue in Enum.GetValues<SoundCue>())
            for (int d = 0; d < DirectionCount; d++)
                foreach (bool near in (ReadOnlySpan<bool>)[false, true])
                    wordings[WordingIndex(cue, (CaptionDirection)d, near)] = CaptionWords.Line(cue, (CaptionDirection)d, near);
        onHeard = OnHeard;
        onChanged = OnSettingsChanged;
    }

    protected override void OnActivate()
    {
        SoundEvents.For(World).Heard += onHeard;
        settings.Changed += onChanged;
    }

    protected override void OnDeactivate()
    {
        SoundEvents.For(World).Heard -= onHeard;
        settings.Changed -= onChanged;
    }

    Row BuildRow(int index)
    {
        var obj = World.CreateObject("Caption" + (index + 1), Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        var plate = obj.AddComponent<Image>();
        plate.Color = PlateColour;
        plate.RaycastTarget = false;
        var words = World.CreateObject("Words", obj.Transform);
        var wordsRect = words.AddComponent<RectTransform>();
        wordsRect.Stretch();
        var text = words.AddComponent<Text>();
        text.Color = TextColour;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Wrap = false;
        // Captions have a size setting of their own.
        text.FollowsTextSize = false;
        obj.SetActive(false);
        return new Row(rect, plate, text);
    }

    void OnSettingsChanged()
    {
        if (!settings.Captions) count = 0;
        Layout();
    }

    void OnHeard(SoundEvent heard)
    {
        if (!settings.Captions) return;
        var direction = CaptionDirection.None;
        bool near = true;
        if (heard.InWorld)
        {
            var ears = Ears();
            if (ears is null) return;
            if (Vector3.Distance(heard.Position, ears.Position) > CaptionWords.HearingRange(heard.Cue)) return;
            direction = CaptionBearing.Of(heard.Position, ears);
            near = CaptionBearing.IsNear(heard.Position, ears);
        }
        Show(heard.Cue, Wording(heard.Cue, direction, near), World.Time.RealTime + MathF.Max(0f, heard.Seconds));
    }

    /// <summary>The listener's place and facing: the audio listener, else the camera the world is seen through.</summary>
    Transform? Ears()
    {
        var listener = World.Audio.Listener;
        if (listener.IsAlive()) return listener.Transform;
        var camera = World.RenderScene.MainCamera;
        return camera.IsAlive() ? camera.Transform : null;
    }

    string Wording(SoundCue cue, CaptionDirection direction, bool near) => wordings[WordingIndex(cue, direction, near)];

    static int WordingIndex(SoundCue cue, CaptionDirection direction, bool near) =>
        ((int)cue * DirectionCount + (int)direction) * 2 + (near ? 1 : 0);

    void Show(SoundCue cue, string text, double endsAt)
    {
        int at = IndexOf(cue);
        if (at >= 0) RemoveAt(at);
        else if (count == MaxLines) RemoveAt(0);
        lines[count++] = new Line { Cue = cue, Text = text, SoundEndsAt = endsAt };
        Layout();
    }

    int IndexOf(SoundCue cue)
    {
        for (int i = 0; i < count; i++) if (lines[i].Cue == cue) return i;
        return -1;
    }

    void RemoveAt(int index)
    {
        for (int i = index; i < count - 1; i++) lines[i] = lines[i + 1];
        count--;
    }

    protected override void OnFrame()
    {
        if (count == 0) return;
        double now = World.Time.RealTime;
        bool gone = false;
        for (int i = count - 1; i >= 0; i--)
        {
            if (now < lines[i].SoundEndsAt + HoldSeconds + FadeSeconds) continue;
            RemoveAt(i);
            gone = true;
        }
        if (gone) Layout();
        for (int i = 0; i < count; i++) Fade(rows[RowOf(i)], Opacity(lines[i], now));
    }

    /// <summary>Full while the sound plays and for the hold after it, then down to nothing over the fade.</summary>
    public static float Opacity(double soundEndsAt, double now)
    {
        double past = now - soundEndsAt - HoldSeconds;
        if (past <= 0) return 1f;
        return (float)Math.Clamp(1.0 - past / FadeSeconds, 0.0, 1.0);
    }

    static float Opacity(in Line line, double now) => Opacity(line.SoundEndsAt, now);

    // The newest line sits lowest; older ones stack above it.
    int RowOf(int lineIndex) => count - 1 - lineIndex;

    void Layout()
    {
        float size = FontSizeOf(settings.CaptionSize);
        float height = size * 1.55f;
        for (int r = 0; r < MaxLines; r++)
        {
            var row = rows[r];
            int lineIndex = count - 1 - r;
            bool shown = lineIndex >= 0;
            row.Rect.SceneObject.SetActive(shown);
            if (!shown) continue;
            var text = lines[lineIndex].Text;
            row.Text.Value = text;
            row.Text.FontSize = size;
            row.Rect.SizeDelta = new Vector2(PlateWidth(text, size), height);
            row.Rect.AnchoredPosition = new Vector2(0f, BottomMargin + r * (height + size * 0.25f));
        }
    }

    /// <summary>A plate a little wider than the words: the UI face runs a little under half its size per letter.</summary>
    static float PlateWidth(string text, float size) => MathF.Min(1700f, text.Length * size * 0.45f + size * 1.4f);

    static void Fade(in Row row, float opacity)
    {
        row.Plate.Color = PlateColour with { A = PlateColour.A * opacity };
        row.Text.Color = TextColour with { A = opacity };
    }
}
