using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>The objects made from one template: those resting (inactive) and those handed out.</summary>
public sealed class Pool
{
    readonly Stack<SceneObject> inactive = new();
    readonly List<SceneObject> active = new();

    internal Pool(object template) => Template = template;

    public object Template { get; }
    public int InactiveCount => inactive.Count;
    public int ActiveCount => active.Count;

    internal SceneObject Spawn(Func<SceneObject> instantiate)
    {
        var obj = TakeResting() ?? Make(instantiate);
        active.Add(obj);
        obj.SetActive(true);
        return obj;
    }

    internal void Despawn(SceneObject obj)
    {
        obj.SetActive(false);
        inactive.Push(obj);
        active.Remove(obj);
    }

    SceneObject? TakeResting()
    {
        // A resting object dies with its scene; skip what is gone.
        while (inactive.TryPop(out var obj))
            if (obj.IsAlive()) return obj;
        return null;
    }

    SceneObject Make(Func<SceneObject> instantiate)
    {
        var obj = instantiate();
        var member = obj.GetComponent<PoolMember>() ?? obj.AddComponent<PoolMember>();
        member.myPool = this;
        return obj;
    }
}
