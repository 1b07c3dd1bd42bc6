using Vorlane.Engine;

namespace Vorlane.Game.Enemy;

/// <summary>Binds the enemy to its animation controller.</summary>
public sealed class LurkerData : Component
{
    public Animator? animator;

    public bool Fly
    {
        set
        {
            if (value) animator?.SetTrigger("Fly");
        }
    }
}
