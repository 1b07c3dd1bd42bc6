using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// A message panel: why something cannot be done yet. Closing it always lets the game run again,
/// since it may have been opened from a pickup that froze the game.
/// </summary>
public sealed class UI_Description : BaseUI
{
    public Text? txtDescription;
    public Button? btnClose;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (btnClose is not null) btnClose.Clicked += BtnClose;
    }

    public void Set_Desciption(string str)
    {
        if (txtDescription is not null) txtDescription.Value = str ?? "";
    }

    public void BtnClose()
    {
        SceneObject.SetActive(false);
        World.Time.TimeScale = 1f;
    }
}
