using Vorlane.Engine;

namespace Vorlane.Game.Enemy;

/// <summary>
/// Binds the enemy to its animation controller: the bool "Idle" and the triggers "Atk" and "Fly",
/// set through write-only switches that act only when assigned true.
/// </summary>
public sealed class LurkerData : Component
{
    /// <summary>Set in content, else the animator on this object.</summary>
    public Animator? animator;

    // Hashed when the component is made rather than on its first frame or its creation: the
    // controller sets "Idle" while it creates itself, which may be before this component's own
    // creation hook has run.
    public int AnimKey_Idle = Animator.StringToHash("Idle");
    public int AnimKey_Attack = Animator.StringToHash("Atk");
    public int AnimKey_Fly = Animator.StringToHash("Fly");

    Animator? Anim => animator.IsAlive() ? animator : animator = GetComponent<Animator>();

    public bool Idle
    {
        set
        {
            if (value) Anim?.SetBool(AnimKey_Idle, true);
        }
    }

    public bool Walk
    {
        set
        {
            if (value) Anim?.SetBool(AnimKey_Idle, false);
        }
    }

    public bool Attack
    {
        set
        {
            if (value) Anim?.SetTrigger(AnimKey_Attack);
        }
    }

    public bool Fly
    {
        set
        {
            if (value) Anim?.SetTrigger(AnimKey_Fly);
        }
    }

    public void SetAnimationSpeed(float animationSpeed)
    {
        var a = Anim;
        if (a is not null) a.Speed = animationSpeed;
    }
}
