/*
 * Searches and counts the objects of the loaded scenes by walking each scene's roots and their
 * children. Scenes are visited in list order: a newly added scene goes in at the front, so its
 * match wins over one in the kept scene. Objects queued by Destroy are still found and counted
 * until the queue is flushed.
 */
namespace Vorlane.Engine;

public sealed partial class World
{
    /// <summary>The first component of type T in the loaded scenes (active ones only unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list keeps its earlier
    /// entries.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindObject(o => o.CompareTag(tag));

    /// <summary>The first active object with this name.</summary>
    public SceneObject? FindByName(string name) => FindObject(o => o.Name == name);

    public SceneObject? FindObject(Func<SceneObject, bool> match, bool includeInactive = false)
    {
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = Search(roots[i], match, includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth-first, parent before children: a match deep under the first child beats the second
    /// child itself.
    /// </summary>
    static SceneObject? Search(SceneObject obj, Func<SceneObject, bool> match, bool includeInactive)
    {
        // Skips the whole branch, as nothing below an inactive object is active in the hierarchy.
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (match(obj)) return obj;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = Search(obj.Transform.GetChild(i).SceneObject, match, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Number of live objects in the loaded scenes; soak tests watch it stay flat.</summary>
    public int CountObjects()
    {
        int n = 0;
        for (int s = 0; s < loaded.Count; s++)
            foreach (var root in loaded[s].Roots) n += Count(root);
        return n;
    }

    /// <summary>
    /// Counts the object itself plus its subtree, inactive objects included: a root with two
    /// childless children gives 1 + 1 + 1 = 3.
    /// </summary>
    static int Count(SceneObject obj)
    {
        int n = 1;
        for (int i = 0; i < obj.Transform.ChildCount; i++) n += Count(obj.Transform.GetChild(i).SceneObject);
        return n;
    }
}
