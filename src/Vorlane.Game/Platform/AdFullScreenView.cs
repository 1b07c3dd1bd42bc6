using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Platform;

/// <summary>
/// A full-window advertisement on screen. An interstitial counts down before its close button
/// appears; a rewarded ad can be closed at any time but earns its reward only when its countdown
/// runs out. The countdown is in real time: the game underneath is paused.
/// </summary>
public sealed class AdFullScreenView : Component
{
    Action? onEarned;
    Action? onClosed;
    Action? onClicked;
    Text? countdown;
    int shownSecond = -1;

    public AdFormat Format { get; private set; }
    public string UnitId { get; private set; } = "";

    /// <summary>Real seconds left on the countdown.</summary>
    public double SecondsLeft { get; private set; }

    public bool CanClose { get; private set; }
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The advertisement itself; pressing it is a click on the ad.</summary>
    public Button Body { get; private set; } = null!;

    internal static AdFullScreenView Open(World world, AdFormat format, string unitId, double seconds, int sortOrder,
        Action onEarned, Action onClosed, Action onClicked)
    {
        var root = AdViewParts.Root(world, format == AdFormat.Rewarded ? "RewardedAd" : "InterstitialAd", sortOrder);
        var view = root.AddComponent<AdFullScreenView>();
        view.Format = format;
        view.UnitId = unitId;
        view.SecondsLeft = Math.Max(0, seconds);
        view.onEarned = onEarned;
        view.onClosed = onClosed;
        view.onClicked = onClicked;
        view.Build(root);
        world.Awaken(root);
        if (view.SecondsLeft <= 0) view.FinishCountdown();
        else view.ShowCountdown();
        return view;
    }

    void Build(SceneObject root)
    {
        var backdrop = AdViewParts.Fill(root, "Advertisement");
        // The advertisement sells the game itself, so it shows the game's own night house.
        var picture = AdViewParts.Image(backdrop, AdCreative.PictureTint);
        picture.Sprite = Art.MenuBackdrop.Ensure(World);
        Body = backdrop.SceneObject.AddComponent<Button>();
        // Enter must never open the advertiser's page by accident: only a click does.
        Body.TakesFocus = false;
        Body.Clicked += () => onClicked?.Invoke();

        var centre = new Vector2(0.5f);
        AdViewParts.Label(root, "Headline", AdCreative.Headline, 160, AdCreative.Blood, centre, new Vector2(0, 140), new Vector2(1400, 220));
        string pitch = Format == AdFormat.Rewarded ? AdCreative.Rewarded : AdCreative.Interstitial;
        AdViewParts.Label(root, "Pitch", pitch, 44, AdCreative.Bone, centre, new Vector2(0, -80), new Vector2(1400, 200));

        var topRight = new Vector2(1, 1);
        countdown = AdViewParts.Label(root, "Countdown", "", 36, AdCreative.Bone, topRight, new Vector2(-330, -70), new Vector2(360, 80));
        CloseButton = AdViewParts.Button(root, "Close", AdCreative.Close, topRight, topRight, new Vector2(-40, -40), new Vector2(220, 90));
        CloseButton.Clicked += () => Close();
        CloseButton.IsCancel = true;
        CloseButton.FocusFirst = true;
        CanClose = Format == AdFormat.Rewarded;
        CloseButton.SceneObject.SetActive(CanClose);
    }

    protected override void OnFrame()
    {
        if (SecondsLeft <= 0 || IsClosed) return;
        SecondsLeft -= World.Time.UnscaledDeltaTime;
        if (SecondsLeft <= 0) FinishCountdown();
        else ShowCountdown();
    }

    /// <summary>What the close button does; ignored while the close button is not there yet.</summary>
    public bool Close()
    {
        if (!CanClose || IsClosed) return false;
        IsClosed = true;
        SceneObject.Destroy();
        onClosed?.Invoke();
        return true;
    }

    void FinishCountdown()
    {
        SecondsLeft = 0;
        if (Format == AdFormat.Interstitial)
        {
            CanClose = true;
            CloseButton.SceneObject.SetActive(true);
            if (countdown is not null) countdown.Value = "";
            return;
        }
        RewardEarned = true;
        if (countdown is not null) countdown.Value = "Reward earned";
        onEarned?.Invoke();
    }

    void ShowCountdown()
    {
        // A new string only when the whole second on screen changes.
        int second = (int)Math.Ceiling(SecondsLeft);
        if (second == shownSecond || countdown is null) return;
        shownSecond = second;
        countdown.Value = Format == AdFormat.Rewarded ? $"Reward in {second}" : $"Close in {second}";
    }
}
