using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>Base of the panels that are handed data when the popup manager shows them.</summary>
public abstract class BaseUI : Component
{
    public UiMgr? uiMgr;

    protected override void OnCreate() { }
    protected override void OnFirstFrame() { }
    protected override void OnActivate() { }
    protected override void OnDestroyed() { }
    protected override void OnDeactivate() { }

    /// <summary>Hands the panel its data; a panel that expects another sender type treats it as a programming error.</summary>
    public virtual void Initiliaze<T>(T sender, UiMgr? uiMgr) => this.uiMgr = uiMgr;
}
