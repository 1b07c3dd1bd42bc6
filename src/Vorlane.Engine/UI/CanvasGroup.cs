namespace Vorlane.Engine.UI;

/// <summary>Fades a whole subtree and can switch its controls and touch catching off at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below, nested groups included.</summary>
    public float Alpha = 1f;

    /// <summary>When off, no control below reacts to touches or presses.</summary>
    public bool Interactable = true;

    /// <summary>When off, touches pass through every graphic below as if it were not there.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Whether the groups on this object and its parents let its controls react.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
        }
        return true;
    }
}
