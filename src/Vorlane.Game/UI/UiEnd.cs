using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// The game-over panel: a revive paid for by a rewarded advertisement, offered once per run and
/// only when one is loaded, with Continue joining it 2 s later; otherwise Continue alone, which
/// drops the lost run's progress and goes back to the start menu.
/// </summary>
public sealed class UiEnd : Component
{
    public const int LevelScene = 1;
    public const float ContinueDelay = 2f;

    public SceneObject? btnContinue;
    public SceneObject? btnRevive;

    Action? showContinue;

    static GameSettingMgr? Settings => GameSettingMgr.Instance;

    protected override void OnCreate()
    {
        // The template names the two buttons; their presses come here.
        var revive = btnRevive.IsAlive() ? btnRevive.GetComponent<Button>() : null;
        if (revive is not null) revive.Clicked += OnClick_btnRevive;
        var go = btnContinue.IsAlive() ? btnContinue.GetComponent<Button>() : null;
        if (go is not null) go.Clicked += OnClick_btnContinue;
    }

    protected override void OnActivate()
    {
        var settings = Settings;
        var ads = settings?.adsBase;
        if (settings is null || ads is null || settings.IsRevive || !ads.Return_Reward_Revive_Ready())
        {
            btnRevive?.SetActive(false);
            btnContinue?.SetActive(true);
            ads?.Request_Reward_Revive();
            return;
        }
        btnRevive?.SetActive(true);
        btnContinue?.SetActive(false);
        showContinue ??= ShowContinue;
        var game = GameMgr.Instance;
        if (game.IsAlive()) game.DelayAction(ContinueDelay, showContinue);
        else ShowContinue();
    }

    /// <summary>The level starts again from its beginning once the reward is earned; closed early, nothing happens.</summary>
    public void OnClick_btnRevive()
    {
        Settings?.adsBase?.Func_Show_Reward(false, Revive);
    }

    public void OnClick_btnContinue()
    {
        var settings = Settings;
        settings?.adsBase?.Func_Hide_Banner();
        var store = World.Preferences;
        if (store.HasKey(GameSettingMgr.KeySaveData)) store.DeleteKey(GameSettingMgr.KeySaveData);
        if (settings is null) return;
        settings.IsRevive = false;
        settings.LoadScene(UIPause.StartScene, null);
    }

    static void Revive()
    {
        var settings = Settings;
        if (settings is null) return;
        settings.IsRevive = true;
        settings.LoadScene(LevelScene, null);
    }

    void ShowContinue()
    {
        if (btnContinue.IsAlive()) btnContinue.SetActive(true);
    }
}
