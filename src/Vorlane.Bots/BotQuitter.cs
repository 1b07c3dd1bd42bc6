using Vorlane.Engine;

namespace Vorlane.Bots;

/// <summary>
/// Picks a few things up, leaves through the pause menu's Home, continues from the start menu
/// and checks that what it held is in its hands again; done when it is.
/// </summary>
public sealed class BotQuitter : BotBrain
{
    readonly int pickups;
    readonly List<string> heldWhenLeaving = new();
    bool left;
    int loadsWhenLeaving;

    public BotQuitter(World world, int pickups = 2, int mode = 0) : base(world, mode)
    {
        this.pickups = pickups;
        Explorer = new BotExplorer(this);
    }

    public BotExplorer Explorer { get; }

    /// <summary>Names of the items held when the bot went home.</summary>
    public IReadOnlyList<string> HeldWhenLeaving => heldWhenLeaving;

    /// <summary>Names of the items held after continuing.</summary>
    public List<string> HeldAfterContinue { get; } = new();

    protected override void OnLevelLoaded(BotLevel level) => Explorer.Forget();

    protected override void OnPickupShown(BotLevel level) => Explorer.OnPickupShown(level);

    protected override void Play(BotLevel level)
    {
        if (left)
        {
            if (LevelLoads > loadsWhenLeaving) Restored(level);
            return;
        }
        if (Explorer.PickedUp < pickups)
        {
            if (!Explorer.Step(level)) Finish(BotOutcome.Failed, "found too little to pick up");
            return;
        }
        if (Screen.HomeButton is { } home)
        {
            foreach (var item in level.Player.itemArray.items) heldWhenLeaving.Add(item.nameItem);
            Note($"home, holding {string.Join(", ", heldWhenLeaving)}");
            left = true;
            loadsWhenLeaving = LevelLoads;
            Press(home);
            return;
        }
        if (Screen.PauseButton is { } pause) Press(pause);
    }

    protected override void OnMenu()
    {
        if (!left)
        {
            base.OnMenu();
            return;
        }
        if (Screen.MenuContinue is { } go)
        {
            Note("continue");
            Press(go);
        }
    }

    void Restored(BotLevel level)
    {
        HeldAfterContinue.Clear();
        foreach (var item in level.Player.itemArray.items) HeldAfterContinue.Add(item.nameItem);
        foreach (var name in heldWhenLeaving)
        {
            if (HeldAfterContinue.Contains(name)) continue;
            Finish(BotOutcome.Failed, $"continued without {name}; holding {string.Join(", ", HeldAfterContinue)}");
            return;
        }
        Finish(BotOutcome.Done, $"continued holding {string.Join(", ", HeldAfterContinue)}");
    }
}
