/*
 * Plays a fixed series of UI stages from a frame counter. At creation it loads sample items onto
 * an inactive shelf; the item list is then shared by the inventory, pickup and hint stages. Each
 * frame turns the counter into a stage number, and a change of number runs the stage once. A stage
 * starts from a common reset, which hides the panels and loads the HUD, before it opens its own
 * panel and fills in what play would have supplied.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>
/// A look at every panel without playing to it: the HUD over the night house, then one panel
/// after another, each held for <see cref="framesPerStage"/> frames, with made-up items. Used
/// from the UiShowcase scene to check the layout in the window; the level never holds it.
/// </summary>
public sealed class UiShowcase : Component
{
    public Transform? canvas;
    public int framesPerStage = 60;

    /// <summary>
    /// Order matters: stages pick items by position, the first for the pickup card and the second
    /// for the hint answer.
    /// </summary>
    static readonly string[] sampleItems = ["Items/Key", "Items/Axe", "Items/Paper", "Items/Candle", "Items/Offering", "Items/Crowbar"];

    readonly ItemArray held = new();
    PopupMgr? popups;
    SceneObject? hud;
    int frame;
    /// <summary>
    /// Starts at -1 so that stage 0 counts as a change on the first frame.
    /// </summary>
    int stage = -1;

    protected override void OnCreate()
    {
        popups = GetComponent<PopupMgr>();
        UiIcons.Ensure(World);
        var shelf = World.CreateObject("SampleItems", Transform);
        // The shelf is switched off before anything is placed under it, so the samples exist as
        // live objects without standing in the scene.
        shelf.SetActive(false);
        foreach (var path in sampleItems)
        {
            var template = World.Content.LoadTemplate(path);
            // A path that gives no template is skipped, which moves later items one position
            // forward.
            if (template is null) continue;
            var item = World.Content.Instantiate(template, shelf.Transform).GetComponent<Item>();
            if (item is not null) held.items.Add(item);
        }
        if (held.items.Count > 2) held.items[2].idLock = 3;
    }

    protected override void OnFrame()
    {
        // With 60 frames per stage, frames 0 to 59 give 0 and frame 60 gives 1. The lower bound of
        // 1 prevents division by zero.
        int next = frame++ / Math.Max(1, framesPerStage);
        if (next == stage || popups is null) return;
        stage = next;
        Show(stage);
    }

    void Show(int index)
    {
        World.Time.TimeScale = 1f;
        // A panel put away by the showcase rather than by its own button leaves its banner behind.
        GameSettingMgr.Instance.OrNull()?.adsBase?.Func_Hide_Banner_Medium();
        // Must come before the switch, because panels are only hidden, not removed, and would
        // otherwise stay visible over the next stage.
        HideAll();
        popups!.Load_UI_Control(canvas);
        hud = popups.popup_Control?.SceneObject;
        switch (index)
        {
            case 0: ShowHud(); break;
            case 1: popups.Load_Inventory(canvas); Panel<BaseUI>(popups.popup_Inventory)?.Initiliaze(held, null); break;
            case 2: popups.Load_UI_GetObj(canvas, UiItemIcon.For(World, held.items[0]), held.items[0].nameItem, null); break;
            case 3: popups.Load_UI_Desciption(canvas, "Find key to unlock this door!"); break;
            case 4: hud?.SetActive(false); popups.Load_UI_Mini(canvas); break;
            case 5: popups.Load_Pause(canvas); break;
            case 6: popups.Load_Pause(canvas); popups.popup_Pause?.Find("Plan")?.SceneObject.SetActive(true); break;
            case 7: ShowHint(false); break;
            case 8: ShowHint(true); break;
            case 9: hud?.SetActive(false); popups.Load_UI_End(canvas, ""); Panel<UiEnd>(popups.popup_End)?.btnRevive?.SetActive(true); break;
            case 10: hud?.SetActive(false); popups.Load_UI_Complete(canvas, ""); break;
            // The stage number keeps rising, so from 11 on the ending is set up again at each
            // change.
            default: hud?.SetActive(false); ShowEnding(); break;
        }
    }

    void ShowHud()
    {
        hud?.Transform.Find("m_Btn_Action")?.SceneObject.SetActive(true);
        hud?.Transform.Find("btnHide")?.SceneObject.SetActive(true);
        var line = hud?.Transform.Find("HeartMonitor/Line")?.SceneObject.GetComponent<UiPolyline>();
        if (line is null) return;
        // A resting trace, so the monitor's place can be judged before its controller draws one.
        var points = new Vector2[120];
        for (int i = 0; i < points.Length; i++)
        {
            int beat = i % 40;
            // Beats fall at points 18, 58 and 98; x runs from 0 to 392.7.
            float y = beat == 18 ? 34f : beat == 19 ? -26f : beat == 20 ? 12f : 0f;
            points[i] = new Vector2(i * 3.3f, y);
        }
        line.SetPoints(points);
    }

    void ShowHint(bool bought)
    {
        // Read before loading, which may fill popup_Hint; a panel still alive from the earlier
        // hint stage is not initialised again.
        bool created = !popups!.popup_Hint.IsAlive();
        popups.Load_Hint(canvas);
        var hint = Panel<UiHint>(popups.popup_Hint);
        if (hint is null) return;
        if (created) hint.Initiliaze(held.items, null);
        if (!bought) return;
        if (hint._textShow is not null) hint._textShow.Value = UiHint.Answer(held.items[1].nameItem);
        hint._panelGetDone?.SetActive(true);
    }

    /// <summary>The ending as it looks once the story is typed and the film runs.</summary>
    void ShowEnding()
    {
        popups!.Load_UI_Complete(canvas, "");
        var ending = Panel<UiComplete>(popups.popup_Complete);
        if (ending is null) return;
        // Typing is stopped first so that it cannot overwrite the full text set below.
        ending.typeWriterScript.OrNull()?.StopAllRoutines();
        if (ending.txtTitle is not null) ending.txtTitle.Value = ending.strShow + "\n" + ending.strShow2;
        if (ending.textEnd is not null) ending.textEnd.Value = UiComplete.EndLine;
        ending.btnHome?.SceneObject.SetActive(true);
        var video = ending._videoImage;
        if (!video.IsAlive()) return;
        video.SetActive(true);
        var image = video.GetComponent<Image>();
        if (image is not null) image.Color = Color.White;
        video.GetComponent<VideoSurface>()?.Play();
    }

    /// <summary>
    /// The HUD is left out because Show loads it right afterwards.
    /// </summary>
    void HideAll()
    {
        Hide(popups!.popup_Inventory);
        Hide(popups.popup_GetObj);
        Hide(popups.popup_Desciption);
        Hide(popups.popup_Mini);
        Hide(popups.popup_Pause);
        Hide(popups.popup_Hint);
        Hide(popups.popup_End);
        Hide(popups.popup_Complete);
    }

    static void Hide(Transform? panel)
    {
        if (panel.IsAlive()) panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Gives null both for a panel that is not alive and for one lacking the component, so callers
    /// need a single null check.
    /// </summary>
    static T? Panel<T>(Transform? panel) where T : Component => panel.IsAlive() ? panel.SceneObject.GetComponent<T>() : null;
}
