using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI.Settings;

/// <summary>
/// The settings screen, opened over the start menu or the pause panel: a row of tabs, one per
/// page in <see cref="SettingsPages.All"/>, the chosen page under it, and Back (also Esc or pad
/// B), which closes it and leaves what was under it as it was. Every choice is kept the moment it
/// is made, so there is nothing to apply.
/// </summary>
public sealed class UiSettings : Component
{
    public const string ObjectName = "UI_Settings";
    public const int CanvasOrder = 70;
    static readonly Vector2 PanelSize = new(1840, 1010);
    static readonly Vector2 PageAt = new(40, 180);

    readonly List<Button> tabs = new();
    SceneObject panel = null!;
    Component? page;

    /// <summary>The page showing now: a <see cref="SettingsPage"/>, or any component that builds its widgets when created.</summary>
    public Component? Page => page.IsAlive() ? page : null;

    public int PageIndex { get; private set; } = -1;

    public Button BackButton { get; private set; } = null!;

    public IReadOnlyList<Button> Tabs => tabs;

    /// <summary>Shows the screen on its first page; a screen already open is returned as it is.</summary>
    public static UiSettings Open(World world)
    {
        var open = world.FindObject(o => o.Name == ObjectName && o.GetComponent<UiSettings>() is not null);
        if (open is not null) return open.GetComponent<UiSettings>()!;
        var root = world.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        canvas.FitsReference = true;
        root.AddComponent<RectTransform>().Stretch();
        var screen = root.AddComponent<UiSettings>();
        screen.Build();
        screen.ShowPage(0);
        return screen;
    }

    public void Close() => SceneObject.Destroy();

    public void ShowPage(int index)
    {
        if ((uint)index >= (uint)SettingsPages.All.Length) return;
        if (page.IsAlive()) page.SceneObject.Destroy();
        var area = SettingsKit.Place(panel, "Page", PageAt, new Vector2(SettingsPage.Width, SettingsPage.Height));
        page = area.SceneObject.AddComponent(SettingsPages.All[index].Page);
        (page as SettingsPage)?.Build();
        PageIndex = index;
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].TargetGraphic!.Color = i == index ? SettingsKit.ActiveFill : SettingsKit.ButtonFill;
            tabs[i].FocusFirst = i == index;
        }
    }

    void Build()
    {
        SettingsKit.Box(SettingsKit.Fill(SceneObject, "Dim"), SettingsKit.Dim);
        var rect = SettingsKit.Place(SceneObject, "Panel", Vector2.Zero, PanelSize);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        SettingsKit.Box(rect, SettingsKit.PanelFill);
        panel = rect.SceneObject;
        var title = SettingsKit.Label(panel, "Title", "SETTINGS", new Vector2(40, 20), new Vector2(800, 90), 64);
        title.Color = SettingsKit.Blood;
        var entries = SettingsPages.All;
        for (int i = 0; i < entries.Length; i++)
        {
            int index = i;
            var tab = SettingsKit.Button(panel, "Tab" + entries[i].Title, entries[i].Title, new Vector2(40 + i * 340, 110), new Vector2(320, 60), 30);
            tab.Clicked += () => ShowPage(index);
            tabs.Add(tab);
        }
        BackButton = SettingsKit.Button(panel, "BtnBack", "BACK", new Vector2(PanelSize.X - 360, 20), new Vector2(320, 80), 38);
        BackButton.IsCancel = true;
        BackButton.Clicked += Back;
    }

    /// <summary>Back closes the screen unless the page had a use for it (a rebinding waiting for its key).</summary>
    void Back()
    {
        if (Page is SettingsPage p && p.HandleBack()) return;
        Close();
    }
}
