using Vorlane.Testing.Skipping;
using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// The window driven by real X input (xdotool under its own virtual X server), not by a script:
/// quick clicks, mouse look with the cursor held, a free cursor in the pause panel, and the whole
/// round trip from the start menu into the house and back with the keyboard alone. Each test's
/// data folder, with the pictures it looked at under screenshots/, stays in window-shots/ next to
/// the tests.
/// </summary>
public sealed class WindowRealInputTests(ITestOutputHelper output)
{
    static string FreshData(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "real-input-" + name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    // Where things are on the 1280 × 720 window.
    static readonly Area CloseRing = new(1095, 15, 1265, 100);
    static readonly Area PlayLabel = new(470, 360, 810, 430);
    static readonly Area MenuTitle = new(430, 105, 850, 185);
    static readonly Area AdTitle = new(400, 210, 880, 300);
    static readonly Area PauseIcon = new(1190, 18, 1262, 90);
    static readonly Area PausedTitle = new(540, 85, 740, 145);
    static readonly Area MainMenuRing = new(690, 310, 1085, 388);
    static readonly Area ResumeRing = new(690, 158, 1085, 240);
    static readonly Area View = new(0, 130, 1280, 640);

    static bool Ring((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 185 and < 240 && p.B is > 85 and < 155;

    static bool CloseFocused(PngReader s) => CloseRing.Share(s, Ring) > 0.02;
    static bool MenuShown(PngReader s) =>
        PlayLabel.Share(s, Area.Bright) > 0.01 && MenuTitle.Share(s, Area.Red) > 0.03 && AdTitle.Share(s, Area.Red) < 0.01;
    static bool HudShown(PngReader s) => PauseIcon.Share(s, p => p.R + p.G + p.B > 330) > 0.03 && PlayLabel.Share(s, Area.Bright) < 0.01;
    static bool Paused(PngReader s) => PausedTitle.Share(s, Area.Red) > 0.03;

    [SkippableFact]
    public void Quick_clicks_reach_the_advertisements_close_and_play_the_mouse_turns_the_view_and_roams_the_pause_panel()
    {
        CannotRun.Unless(WindowScript.LevelMissing());
        using var x = RealInputSession.Start(FreshData("mouse"), output.WriteLine);

        x.WaitFor("the splash advertisement's Close", CloseFocused);
        x.QuickClick(1180, 57);
        x.WaitFor("the start menu", MenuShown);
        x.QuickClick(640, 396);
        x.WaitFor("the house with its HUD after the opening", HudShown, timeoutSeconds: 150);

        // Held still, the view barely changes; the mouse moved with no button held turns it.
        Thread.Sleep(1500);
        var still1 = x.Shot()!;
        var still2 = x.Shot()!;
        x.Xdo("mousemove_relative", "--", "320", "0");
        Thread.Sleep(800);
        var turned = x.Shot()!;
        double idle = View.Changed(still1, still2), turn = View.Changed(still2, turned);
        output.WriteLine($"changed pixels: still {idle:P1}, after the mouse moved {turn:P1}");
        Assert.True(turn > 0.05 && turn > idle * 4, $"mouse motion did not turn the view: {idle:P1} still, {turn:P1} after moving");

        // Esc frees the cursor for the pause panel: it roams to MAIN MENU and the focus follows it there.
        x.Key("Escape");
        var pause = x.WaitFor("the pause panel", Paused);
        Assert.True(ResumeRing.Share(pause, Ring) > 0.01, "the pause panel does not open on RESUME");
        x.Xdo("mousemove", "886", "347");
        x.WaitFor("MAIN MENU under the free cursor", s => Paused(s) && MainMenuRing.Share(s, Ring) > 0.01, timeoutSeconds: 20);
    }

    [SkippableFact]
    public void The_keyboard_alone_goes_from_the_start_menu_into_the_house_to_the_pause_panel_and_back_to_the_menu()
    {
        CannotRun.Unless(WindowScript.LevelMissing());
        using var x = RealInputSession.Start(FreshData("keyboard"), output.WriteLine);

        // Esc closes each advertisement as soon as it may be closed, and does nothing before.
        x.WaitFor("the start menu after the splash advertisement", MenuShown, between: () => x.Key("Escape"));
        x.Key("Return");
        x.WaitFor("the house with its HUD after the opening", HudShown, timeoutSeconds: 150);
        x.Key("Escape");
        x.WaitFor("the pause panel", Paused);
        x.Key("Down");
        x.Key("Down");
        x.WaitFor("MAIN MENU focused by the arrows", s => Paused(s) && MainMenuRing.Share(s, Ring) > 0.01, timeoutSeconds: 20);
        x.Key("Return");
        x.WaitFor("the start menu again", MenuShown, timeoutSeconds: 120, between: () => x.Key("Escape"));
    }
}
