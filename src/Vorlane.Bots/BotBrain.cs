using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Bots;

/// <summary>
/// What every bot does the same way: it closes advertisements once they allow it, goes through
/// the start menu in its difficulty mode, takes what the pickup panel offers and closes
/// messages, and waits out the level's intro. What it is after in the level, and what it does
/// at the end panels, is each bot's own. Call <see cref="Tick"/> once before every frame.
/// </summary>
public abstract class BotBrain
{
    /// <summary>Frames a bot leaves a screen alone after tapping it, so one tap is not taken for two.</summary>
    const int SettleFrames = 6;

    int settle;

    protected BotBrain(World world, int mode)
    {
        World = world;
        Mode = mode;
        Hands = new BotHands(world);
        Screen = new BotScreen(world);
    }

    public World World { get; }
    public BotHands Hands { get; }
    public BotScreen Screen { get; }

    /// <summary>Difficulty mode chosen at the start menu, 0 ("easy") to 3.</summary>
    public int Mode { get; }

    public BotOutcome Outcome { get; protected set; }

    /// <summary>What the bot did and saw, in order: the story of its run.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>The level as loaded now, or null in the start scene.</summary>
    public BotLevel? Level { get; private set; }

    /// <summary>How many times a level was loaded during the run.</summary>
    public int LevelLoads { get; private set; }

    /// <summary>Messages closed so far; a bot that watches for a refusal compares counts.</summary>
    public int MessagesSeen { get; private set; }

    public string? LastMessage { get; private set; }

    /// <summary>Decides this frame's input and hands it to the world.</summary>
    public void Tick()
    {
        if (Outcome == BotOutcome.Playing) Think();
        Hands.BeforeFrame();
    }

    /// <summary>Adds a line to the notes, with the frame and, in the level, the room the player is in.</summary>
    public void Note(string line)
    {
        var player = Level?.Player;
        string room = Level is not null && player.IsAlive() ? $" [{Level.RoomAt(player.Transform.Position)}]" : "";
        Notes.Add($"{World.Time.FrameCount}{room}: {line}");
    }

    protected void Finish(BotOutcome outcome, string why)
    {
        Note(why);
        Outcome = outcome;
        Hands.LetGo();
    }

    /// <summary>Taps a button and leaves the screen be for a few frames.</summary>
    protected void Press(Button button)
    {
        Hands.LetGo();
        Hands.Tap(button);
        settle = SettleFrames;
    }

    void Think()
    {
        if (Hands.Tapping) return;
        if (settle > 0)
        {
            settle--;
            return;
        }
        var ad = Screen.Advertisement;
        if (ad is not null)
        {
            Hands.LetGo();
            OnAdvertisement(ad);
            return;
        }
        var game = Hub();
        if (!game.IsAlive())
        {
            Level = null;
            OnMenu();
            return;
        }
        if (Level is null || Level.Game != game)
        {
            Level = BotLevel.Of(game, Hands);
            if (Level is null) return;
            LevelLoads++;
            Note($"level loaded ({LevelLoads})");
            OnLevelLoaded(Level);
        }
        if (BotScreen.IsShown(Screen.Complete))
        {
            Hands.LetGo();
            OnComplete(Level);
            return;
        }
        if (BotScreen.IsShown(Screen.GameOver))
        {
            Hands.LetGo();
            OnGameOver(Level);
            return;
        }
        if (Screen.TakeButton is { } get)
        {
            OnPickupShown(Level);
            Press(get);
            return;
        }
        if (Screen.CloseButton is { } close)
        {
            MessagesSeen++;
            LastMessage = Screen.Message?.SceneObject.GetComponent<UI_Description>()?.txtDescription?.Value;
            Note($"message: {LastMessage}");
            Press(close);
            return;
        }
        var player = Level.Player;
        if (!player.isStart || player.isDeath)
        {
            Hands.LetGo();
            return;
        }
        Play(Level);
    }

    // The level's hub, looked for quietly: in the start scene there is none, and that is no error.
    GameMgr? Hub()
    {
        if (Level is not null && Level.Game.IsAlive()) return Level.Game;
        return World.FindFirst<GameMgr>();
    }

    /// <summary>The bot's own play in the level, one frame at a time.</summary>
    protected abstract void Play(BotLevel level);

    protected virtual void OnLevelLoaded(BotLevel level) { }

    /// <summary>The pickup panel is up: what was picked can be looked at before it is confirmed.</summary>
    protected virtual void OnPickupShown(BotLevel level) { }

    protected virtual void OnComplete(BotLevel level) => Finish(BotOutcome.Failed, "the level-complete panel came up");

    protected virtual void OnGameOver(BotLevel level) => Finish(BotOutcome.Failed, "the game-over panel came up");

    /// <summary>Closes an interstitial once it can be closed and a rewarded ad once its reward is earned.</summary>
    protected virtual void OnAdvertisement(AdFullScreenView ad)
    {
        bool closeNow = ad.Format == AdFormat.Rewarded ? ad.RewardEarned : ad.CanClose;
        if (!closeNow || !ad.CloseButton.SceneObject.ActiveInHierarchy) return;
        Note(ad.Format == AdFormat.Rewarded ? "rewarded ad: reward earned, closed" : "interstitial closed");
        Press(ad.CloseButton);
    }

    /// <summary>The start menu: the play button, then the bot's mode and Start.</summary>
    protected virtual void OnMenu()
    {
        var splash = World.FindFirst<UiSplash>();
        if (splash is not null && splash.SceneObject.ActiveInHierarchy) return;
        if (Screen.MenuStart is { } start)
        {
            var menu = World.FindFirst<UiStart>();
            if (menu is not null && menu.nowModeSelect != Mode && Screen.MenuButton(UiStartAction.SelectType, Mode) is { } mode)
            {
                Press(mode);
                return;
            }
            Note($"start a new game in mode {Mode}");
            Press(start);
            return;
        }
        if (Screen.MenuButton(UiStartAction.ViewStart) is { } play) Press(play);
    }
}
