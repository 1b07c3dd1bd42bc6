using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Access;

/// <summary>
/// The white flash of a full jump scare, once, over the whole view as the scream starts, fading at once: the
/// kill and the find in a hiding place. A softened scare has none. One flash is far below the
/// three a second that photosensitivity guidance warns of, and it never repeats.
/// </summary>
public sealed class ScareFlash : Component
{
    public const float FadeSeconds = 0.4f;
    public const float PeakOpacity = 0.7f;

    static readonly Color FlashColour = new(1f, 0.93f, 0.88f, 0f);

    Image? veil;
    AccessibilitySettings settings = null!;
    Action<SoundEvent>? onHeard;
    double startedAt = double.NegativeInfinity;

    /// <summary>How much of the view the flash covers now, 0..1.</summary>
    public float Opacity => veil.IsAlive() && veil.SceneObject.ActiveSelf ? veil.Color.A : 0f;

    protected override void OnCreate()
    {
        settings = AccessibilitySettings.For(World);
        onHeard = OnHeard;
        var obj = World.CreateObject("Flash", Transform);
        obj.AddComponent<RectTransform>().Stretch();
        veil = obj.AddComponent<Image>();
        veil.Color = FlashColour;
        veil.RaycastTarget = false;
        obj.SetActive(false);
    }

    protected override void OnActivate() => SoundEvents.For(World).Heard += onHeard;

    protected override void OnDeactivate() => SoundEvents.For(World).Heard -= onHeard;

    void OnHeard(SoundEvent heard)
    {
        if (heard.Cue is not (SoundCue.Kill or SoundCue.HidingPlaceTorn)) return;
        if (settings.JumpScare != ScareMode.Full || !veil.IsAlive()) return;
        startedAt = World.Time.RealTime;
        veil.Color = FlashColour with { A = PeakOpacity };
        veil.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!veil.IsAlive() || !veil.SceneObject.ActiveSelf) return;
        float opacity = 1f - (float)((World.Time.RealTime - startedAt) / FadeSeconds);
        if (opacity <= 0f)
        {
            veil.SceneObject.SetActive(false);
            return;
        }
        veil.Color = FlashColour with { A = PeakOpacity * Math.Clamp(opacity, 0f, 1f) };
    }
}
