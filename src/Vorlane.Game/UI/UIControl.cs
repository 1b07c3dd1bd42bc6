using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;

namespace Vorlane.Game.UI;

/// <summary>
/// The in-game control HUD. Its presses reach the player through three class-wide events, so it
/// needs no reference to the player; it follows the player's look and hiding zones to show the
/// action and hide buttons only while they can be used, and opens the inventory, pause and hint
/// panels. It listens to the player only while it is shown.
/// </summary>
public sealed class UIControl : Component
{
    public static event OnClick? e_ActionClick;
    public static event OnClick? e_HumanState;
    public static event OnClick? e_Hide;

    /// <summary>Parent of the inventory, pause and hint panels when they are first created.</summary>
    public Transform? _mainCanvas;
    public SceneObject? m_Btn_Action;
    public Button? btnPause;
    public Button? btnHint;
    public Button? btnHumanState;
    public Button? btnHide;
    public Button? btnInventory;
    public Image? _imageItemIventory;
    public Image? _imageState;

    /// <summary>Sprite names of the posture icon.</summary>
    public string spriteStand = "";
    public string spriteCraw = "";

    OnEnabled? onCameraDetect;
    OnEnabled? onHideDetect;

    internal static void RaiseAction() => e_ActionClick?.Invoke();
    internal static void RaiseHumanState() => e_HumanState?.Invoke();
    internal static void RaiseHide() => e_Hide?.Invoke();

    protected override void OnFirstFrame()
    {
        var action = m_Btn_Action?.GetComponent<Button>();
        if (action is not null) action.Clicked += RaiseAction;
        if (btnHumanState is not null) btnHumanState.Clicked += OnClick_HumanState;
        if (btnHide is not null) btnHide.Clicked += OnClick_Hide;
        if (btnInventory is not null) btnInventory.Clicked += OnClick_Inventory;
        if (btnPause is not null) btnPause.Clicked += OnClick_Pause;
        if (btnHint is not null) btnHint.Clicked += OnClick_Hint;
    }

    protected override void OnActivate()
    {
        // Cached so the same delegates come off again, however often the HUD is shown.
        onCameraDetect ??= OnCameraDetect;
        onHideDetect ??= OnHideDetect;
        CharacterAction.onCameraDetect += onCameraDetect;
        CharacterAction.onCanHide += onHideDetect;
    }

    protected override void OnDeactivate()
    {
        CharacterAction.onCameraDetect -= onCameraDetect;
        CharacterAction.onCanHide -= onHideDetect;
    }

    /// <summary>Puts a picture on the inventory button. Nothing calls it yet: it is for a level that shows the last item taken there.</summary>
    public void SetIconIventory(string sprite)
    {
        if (_imageItemIventory is not null) _imageItemIventory.Sprite = sprite ?? "";
    }

    void OnCameraDetect(bool isDetect) => m_Btn_Action?.SetActive(isDetect);

    void OnHideDetect(bool isDetect) => btnHide?.SceneObject.SetActive(isDetect);

    void OnClick_HumanState()
    {
        RaiseHumanState();
        RefreshStateIcon();
    }

    void OnClick_Hide()
    {
        RaiseHide();
        // Hiding may change the posture too, so the icon follows after the player has acted.
        RefreshStateIcon();
    }

    void RefreshStateIcon()
    {
        var player = GameMgr.Instance.OrNull()?._characterAction;
        if (_imageState is null || !player.IsAlive()) return;
        _imageState.Sprite = player.IsStandUp ? spriteStand : spriteCraw;
    }

    // The inventory is how a player uses what they hold, so a player being struck cannot open it.
    void OnClick_Inventory()
    {
        if (GameMgr.Instance.OrNull()?._characterAction.OrNull() is { isDeath: true }) return;
        Popups?.Load_Inventory(PanelParent);
    }

    void OnClick_Pause() => Popups?.Load_Pause(PanelParent);

    void OnClick_Hint() => Popups?.Load_Hint(PanelParent);

    static PopupMgr? Popups => GameMgr.Instance.OrNull()?._popupMgr.OrNull();

    // A HUD placed without its canvas named still opens its panels on the canvas it sits on.
    Transform? PanelParent => _mainCanvas.IsAlive() ? _mainCanvas : Transform.Parent;
}
