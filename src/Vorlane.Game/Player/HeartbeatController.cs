using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Access;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Player;

/// <summary>
/// The heart monitor on the HUD: a scrolling trace with a marker on its newest point, green,
/// yellow or red by the rate, and a thump whose pace follows the rate. The rate is written from
/// outside (the player's distance to the enemy); everything here follows that number. Beside
/// the trace the rate is written in beats per minute (unless the player turns that off), and
/// past <see cref="RacingRate"/> the trace thickens and the frame pulses with every thump, so
/// the alarm reads without telling colours apart.
/// </summary>
public sealed class HeartbeatController : Component
{
    static readonly Color Calm = Band(30, 185, 25);
    static readonly Color Uneasy = Band(185, 176, 25);
    static readonly Color Panic = Band(210, 72, 33);

    public UiPolyline? lineGraph;
    public SceneObject? positionObj;
    public Color lineColour = Calm;
    public AudioClip? audioHeart;
    public float speedAudio = 100f;
    public float lineWidth = 2f;
    public int resolution = 1;
    public int heartRate = 90;

    /// <summary>The number beside the trace; optional.</summary>
    public Text? rateText;

    /// <summary>A frame behind the monitor whose border pulses while the heart races; optional.</summary>
    public RectTransform? monitorFrame;

    /// <summary>Above this rate the heart races: the monitor's alarm.</summary>
    public const int RacingRate = 110;

    const float FrameBorder = 3f;
    const float FramePulse = 12f;
    const float PulseFadePerSecond = 5f;
    const float RacingThickness = 2.2f;

    AccessibilitySettings? settings;
    Vector2 frameSize;
    float pulse;
    int shownRate = -1;
    readonly string[] rateWords = new string[256];

    float flatLineLength;
    Vector2[] points = [];
    int maxPoints;
    int curPosition;
    bool beatFlag;
    int iterations;
    float graphX;
    int zeroCounter;
    float currentFlatLength;
    float curX;
    RectTransform? blipTransform;
    float width;
    public float padding = 1f;
    float timeCountPlaySound;
    float nextTimeCount = 1f;

    // When the drawing step in progress is over, in game seconds; stands still while paused.
    double beatEndsAt;

    public int HeartRate
    {
        get => heartRate;
        set
        {
            heartRate = value;
            SetBand(value);
        }
    }

    /// <summary>Countdown to the next thump, in rate-scaled seconds.</summary>
    internal float TimeCountPlaySound => timeCountPlaySound;

    internal float NextTimeCount => nextTimeCount;

    internal int CurPosition => curPosition;

    internal int MaxPoints => maxPoints;

    public void SetupHeartBeat(int _heartBeat) => HeartRate = _heartBeat;

    /// <summary>Whether the heart races now: the alarm, drawn as a thicker trace and a pulsing frame.</summary>
    public bool IsRacing => heartRate > RacingRate;

    protected override void OnFirstFrame()
    {
        if (lineGraph.IsAlive())
        {
            lineGraph.Color = lineColour;
            lineGraph.Thickness = TraceThickness;
        }
        if (monitorFrame.IsAlive()) frameSize = monitorFrame.SizeDelta;
        curPosition = zeroCounter = iterations = 0;
        currentFlatLength = graphX = 0f;
        width = lineGraph.IsAlive() ? lineGraph.RectTransform.Rect.Width : 0f;
        maxPoints = resolution * (int)width;
        blipTransform = positionObj.IsAlive() ? positionObj.GetComponent<RectTransform>() : null;
        if (maxPoints <= 0)
        {
            // Nothing to sweep across; the thumps still follow the rate.
            World.Log.Error($"{nameof(HeartbeatController)} on '{SceneObject.Name}': {nameof(resolution)} and the width of {nameof(lineGraph)} must give at least one point.");
            maxPoints = 0;
        }
        points = new Vector2[maxPoints];
        for (int i = 0; i < maxPoints; i++) points[i] = new Vector2(i / 3f, 0f);
        // All at once here: a rate first reached in a chase then shows without making a string.
        for (int rate = 0; rate < rateWords.Length; rate++) rateWords[rate] = Words(rate);
    }

    protected override void OnFrame()
    {
        flatLineLength = 400f / heartRate;
        if (!beatFlag && maxPoints > 0) Beat();
        CountDownThump();
        ShowRate();
        PulseFrame();
    }

    float TraceThickness => IsRacing ? lineWidth * RacingThickness : lineWidth;

    void ShowRate()
    {
        if (!rateText.IsAlive()) return;
        settings ??= AccessibilitySettings.For(World);
        bool wanted = settings.HeartRateNumber;
        if (rateText.SceneObject.ActiveSelf != wanted) rateText.SceneObject.SetActive(wanted);
        if (!wanted || heartRate == shownRate) return;
        shownRate = heartRate;
        rateText.Value = RateWords(heartRate);
    }

    /// <summary>"97 BPM"; the words of every usual rate are made when the monitor starts.</summary>
    string RateWords(int rate) => (uint)rate < (uint)rateWords.Length && rateWords[rate] is { } made ? made : Words(rate);

    static string Words(int rate) => rate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " BPM";

    /// <summary>Each thump of a racing heart swells the frame's border, which sinks back before the next.</summary>
    void PulseFrame()
    {
        if (!monitorFrame.IsAlive()) return;
        pulse = MathF.Max(0f, pulse - World.Time.DeltaTime * PulseFadePerSecond);
        float border = FrameBorder + FramePulse * pulse;
        monitorFrame.SizeDelta = frameSize + new Vector2(border * 2f, border * 2f);
    }

    // The step in progress ends after the frame's own work, where a waiting routine would resume.
    protected override void OnLateFrame()
    {
        if (beatFlag && World.Time.Time >= beatEndsAt) beatFlag = false;
    }

    void CountDownThump()
    {
        timeCountPlaySound -= World.Time.DeltaTime * heartRate / speedAudio;
        if (timeCountPlaySound > 0f) return;
        var game = GameMgr.Instance;
        var sound = game.IsAlive() ? game._soundMgr : null;
        if (sound.IsAlive()) sound.PlaySoundEffect(audioHeart, 0.4f);
        timeCountPlaySound = nextTimeCount;
        if (!IsRacing) return;
        pulse = 1f;
        // Captioned for as long as the next thump is away, so the line holds while the heart races.
        SoundEvents.For(World).RaiseFlat(SoundCue.HeartRacing, nextTimeCount * speedAudio / heartRate);
    }

    /// <summary>Writes the next point of the trace and holds the next one back for 1 / maxPoints game seconds.</summary>
    void Beat()
    {
        beatFlag = true;
        if (curPosition >= maxPoints)
        {
            curPosition = 0;
            curX = 0f;
        }
        curX += width / maxPoints;
        if (graphX >= 4.18f)
        {
            graphX = 0f;
            iterations = 0;
        }

        var point = NextPoint();
        points[curPosition] = point;
        if (blipTransform.IsAlive()) blipTransform.Transform.LocalPosition = new Vector3(point, 0f);
        curPosition++;

        if (currentFlatLength >= flatLineLength)
        {
            iterations = zeroCounter = 0;
            graphX = currentFlatLength = 0f;
        }
        else
        {
            graphX = iterations / 3f;
            iterations++;
        }
        if (lineGraph.IsAlive()) lineGraph.SetPoints(points);
        beatEndsAt = World.Time.Time + 1.0 / maxPoints;
    }

    /// <summary>A jittered flat sample after two waves have passed zero twice, else the next sample of the spike.</summary>
    Vector2 NextPoint()
    {
        float x = curX - width * 0.5f + padding;
        if (zeroCounter == 4)
        {
            currentFlatLength += 1f / 3f;
            return new Vector2(x, World.Random.Range(0f, 0.3f));
        }
        float g = graphX;
        float s = (0.3f * MathF.Sin(0.2f * g) + 1f) * (MathF.Sin(g) + MathF.Sin(2f * g));
        if (MathF.Abs(s) < 0.1f) zeroCounter++;
        float r = World.Random.Range(heartRate - 20f, heartRate + 20f);
        return new Vector2(x, s * r / 5f);
    }

    void SetBand(int rate)
    {
        (lineColour, nextTimeCount) = rate switch
        {
            < 95 => (Calm, 1.0f),
            < 100 => (Uneasy, 0.7f),
            _ => (Panic, 0.5f),
        };
        if (!lineGraph.IsAlive()) return;
        lineGraph.Color = lineColour;
        lineGraph.Thickness = TraceThickness;
    }

    static Color Band(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
