using Vorlane.Testing.Skipping;
using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// The house played in the window through the controls a person uses (W A S D, a drag to look,
/// E, Q, I): the start of the level, the enemy's hunt with a revive, and the ritual with the ending. The level runs at the
/// medium quality preset, which keeps these runs short on a virtual display. The pictures stay in
/// window-shots/level-* next to the tests.
/// </summary>
public sealed class WindowLevelTests(ITestOutputHelper output) : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("vorlane-level-").FullName;

    static readonly Area TopRightButtons = new(1010, 15, 1270, 115);

    [LevelFact]
    public void The_start_of_the_house_gives_the_key_the_page_a_hiding_place_and_the_open_study_door()
    {
        var run = WindowScript.Named("level-walk");

        var (exit, log) = run.Play(output, "level-walk.txt", data, "--scene", WindowScript.LevelName, "--seed", "3", "--quality", "2");
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");

        // The HUD comes up once the opening ends.
        var hud = run.Picture("02-hud.png");
        Assert.True(TopRightButtons.Changed(run.Picture("01-opening.png"), hud) > 0.03, "no HUD buttons after the opening");
        Assert.True(TopRightButtons.Share(hud, Area.Bright) > 0.01, "the HUD buttons carry no labels");

        var card = run.Picture("04-pickup-card.png");
        Assert.True(new Area(540, 420, 740, 460).Share(card, Area.Bright) > 0.03, "the pickup card names nothing");
        Assert.True(new Area(530, 565, 750, 615).Share(card, Area.Reddish) > 0.5, "the pickup card has no take button");

        // The page is held up before the eyes, filling the middle of the view.
        Assert.True(new Area(460, 110, 820, 540).Brightness(run.Picture("06-reading.png")) > 60, "the page is not held up to read");

        var inventory = run.Picture("07-inventory.png");
        Assert.True(new Area(540, 110, 740, 150).Share(inventory, Area.Reddish) > 0.05, "the inventory has no title");
        foreach (int x in new[] { 263, 391 })
            Assert.True(new Area(x, 280, x + 114, 315).Share(inventory, Area.Bright) > 0.02, $"no named entry at x {x}: the key and the page");
        Assert.True(new Area(519, 187, 633, 320).Share(inventory, Area.Bright) < 0.005, "a third entry is shown");

        // Hiding moves the view into the wardrobe, dark wood against dark wood; leaving puts the player back in the room.
        var beside = run.Picture("08-hide-button.png");
        var hidden = run.Picture("09-hidden.png");
        Assert.True(Area.Whole(beside).Difference(beside, hidden) > 2.5, "hiding did not change the view");
        Assert.True(Area.Whole(beside).Difference(hidden, run.Picture("10-unhidden.png")) > 4, "leaving the hiding place did not change the view");

        var door = new Area(380, 100, 900, 600);
        Assert.True(door.Changed(run.Picture("11-locked-door.png"), run.Picture("12-door-open.png")) > 0.3, "the key did not open the study door");
        Assert.True(door.Brightness(run.Picture("13-hall.png")) > 10, "the hall is black");
    }

    [LevelFact]
    public void The_enemy_kills_the_player_in_the_hall_and_a_rewarded_advertisement_revives_them()
    {
        var run = WindowScript.Named("level-enemy");

        // From the start menu, so the level has the settings manager and its advertisements.
        var (exit, log) = run.Play(output, "level-enemy.txt", data, "--seed", "3", "--quality", "2");
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");

        var hall = run.Picture("21-enemy-in-the-hall.png");
        Assert.True(TopRightButtons.Share(hall, Area.Bright) > 0.01, "the HUD is not up in the hall");
        Assert.True(TopRightButtons.Share(run.Picture("24-jump-scare.png"), Area.Bright) < 0.002, "the HUD stays up at death");

        var over = run.Picture("25-game-over.png");
        Assert.True(new Area(320, 205, 960, 270).Share(over, Area.Reddish) > 0.05, "the game-over panel has no title");
        Assert.True(new Area(453, 421, 827, 500).Share(over, Area.Reddish) > 0.5, "the game-over panel offers no revive");

        Assert.True(new Area(400, 240, 880, 330).Share(run.Picture("26-rewarded-ad.png"), Area.Red) > 0.05, "no rewarded advertisement is shown");
        Assert.True(new Area(400, 240, 880, 330).Share(run.Picture("27-reward-earned.png"), Area.Red) > 0.05, "the earned reward did not wait for the advertisement to close");
        var revived = run.Picture("28-revived.png");
        Assert.True(TopRightButtons.Share(revived, Area.Bright) > 0.01, "the revived level has no HUD");
        Assert.True(Area.Whole(revived).Changed(over, revived) > 0.5, "the revive did not leave the game-over panel");
    }

    /// <summary>
    /// A walk from the study to the parlour would put the whole house between the start and the
    /// ritual, so this run continues a stored one on easy in which the offerings, the body and the
    /// altar candle are already held; the rest of the level is as the player left it.
    /// </summary>
    [LevelFact]
    public void A_continued_run_completes_the_ritual_in_the_parlour_and_plays_the_ending_to_its_home_button()
    {
        var run = WindowScript.Named("level-ritual");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Scripts", "level-ritual-progress.json"), Path.Combine(data, "prefs.json"));

        var (exit, log) = run.Play(output, "level-ritual.txt", data, "--seed", "3", "--quality", "2");
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");

        Assert.True(new Area(436, 420, 760, 490).Share(run.Picture("30-continue.png"), Area.Bright) > 0.01, "the start menu offers no Continue for the stored run");
        Assert.True(TopRightButtons.Share(run.Picture("36-star.png"), Area.Bright) > 0.01, "the HUD is not up before the last step");
        Assert.True(TopRightButtons.Share(run.Picture("37-ritual-done.png"), Area.Bright) < 0.002, "the HUD stays up once the ritual is whole");
        Assert.True(new Area(200, 25, 1080, 70).Share(run.Picture("38-complete-story.png"), Area.Bright) > 0.02, "the ending types no story");
        var home = run.Picture("39-complete-home.png");
        Assert.True(new Area(445, 475, 835, 505).Share(home, Area.Reddish) > 0.05, "the ending has no last line");
        Assert.True(new Area(500, 523, 780, 582).Share(home, Area.Bright) > 0.01, "the ending shows no home button");
    }

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A window test of the house: skipped, saying why, while the house is not in the built content.</summary>
public sealed class LevelFactAttribute : SkippableFactAttribute
{
    public LevelFactAttribute() => SkipWhen(WindowScript.LevelMissing());
}
