using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>
/// The pickup panel: a card with the item's picture and name, or, for a paper held up in front
/// of the camera, the paper's writing on a sheet over the darkened view (the world draws no
/// words, so this is where a note is read). Confirming resumes the game (the pickup froze it)
/// and may show a paced interstitial before the panel goes.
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

    /// <summary>The sheet the shown paper's writing is copied onto; hidden in card mode.</summary>
    public SceneObject? paperObj;

    /// <summary>The paper's words, top to bottom on the sheet.</summary>
    public Text? textWords;

    /// <summary>What a paper without words carries on its label (the dial code), written large.</summary>
    public Text? textLabel;

    // Kept, so taking an item hands the advertisement the same delegate every time.
    Action? close;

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
            paperObj?.SetActive(false);
            if (imageIcon is not null) imageIcon.Sprite = CardIcon(icon);
            if (textDetail is not null) textDetail.Value = strTitle;
            return;
        }
        bgObj?.SetActive(false);
        nowObjectShow = objActive;
        ShowWriting(objActive);
    }

    /// <summary>
    /// A note's words are its item's description; the code note has none and carries its code on
    /// a label instead (written there when the level spawns it), so that is copied too.
    /// </summary>
    void ShowWriting(SceneObject paper)
    {
        paperObj?.SetActive(true);
        var words = paper.GetComponent<Item>()?._desscription ?? "";
        var label = paper.GetComponentInChildren<Text>()?.Value ?? "";
        // A story note may carry its words on its label as well; they are read once.
        if (words.Length > 0 && label.Length > 0 && label != words) words += "\n\n" + label;
        if (textWords is not null) textWords.Value = words;
        if (textLabel is not null) textLabel.Value = words.Length > 0 ? "" : label;
    }

    /// <summary>The confirm button: the game runs again at once, the panel goes once any interstitial has closed.</summary>
    public void GetObject()
    {
        World.Time.TimeScale = 1f;
        var ads = GameSettingMgr.Instance?.adsBase;
        if (ads is null) Close();
        else ads.Func_Show_Interstitial(close ??= Close, false);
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
