using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// The pickup panel: a card with the item's picture and name, or, for a paper, only the confirm
/// button while the paper itself is held up in front of the camera. Confirming resumes the game
/// (the pickup froze it) and may show a paced interstitial before the panel goes.
/// </summary>
public sealed class UIPopup_GetObj : Component
{
    public Image? imageIcon;
    public Text? textDetail;
    public Button? btnGet;

    /// <summary>The card background with icon and name; hidden while a paper is shown.</summary>
    public SceneObject? bgObj;

    /// <summary>The paper held up to be read, hidden when the panel closes.</summary>
    public SceneObject? nowObjectShow;

    protected override void OnCreate()
    {
        if (btnGet is not null) btnGet.Clicked += GetObject;
    }

    /// <summary>Card mode without <paramref name="objActive"/>; otherwise that object is the one on show.</summary>
    public void Init(string? icon, string strTitle, SceneObject? objActive)
    {
        if (!objActive.IsAlive())
        {
            bgObj?.SetActive(true);
            if (imageIcon is not null) imageIcon.Sprite = CardIcon(icon);
            if (textDetail is not null) textDetail.Value = strTitle;
            return;
        }
        bgObj?.SetActive(false);
        nowObjectShow = objActive;
    }

    /// <summary>The confirm button: the game runs again at once, the panel goes once any interstitial has closed.</summary>
    public void GetObject()
    {
        World.Time.TimeScale = 1f;
        var ads = GameSettingMgr.Instance?.adsBase;
        if (ads is null) Close();
        else ads.Func_Show_Interstitial(Close, false);
    }

    /// <summary>
    /// The card's picture: a sprite not painted yet is pictured from the item just taken (the
    /// newest held item of that sprite), so the card never shows an empty white square.
    /// </summary>
    string CardIcon(string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return UiIcons.Item;
        if (World.Images.Contains(icon)) return icon;
        var held = GameMgr.Instance.OrNull()?._characterAction.OrNull()?.itemArray.items;
        if (held is null) return icon;
        for (int i = held.Count - 1; i >= 0; i--)
            if (held[i].IsAlive() && held[i]._spriteShow == icon) return UiItemIcon.For(World, held[i]);
        return icon;
    }

    void Close()
    {
        SceneObject.SetActive(false);
        if (nowObjectShow.IsAlive()) nowObjectShow.SetActive(false);
        nowObjectShow = null;
    }
}
