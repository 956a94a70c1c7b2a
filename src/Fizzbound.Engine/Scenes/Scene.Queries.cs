/*
 * Looks up objects and components by walking the tree from the scene's roots; no index is kept, so
 * a search can cost a walk of the whole scene. Find follows one path of names through
 * Transform.Find, while the other searches hand each root to a recursive helper that tests an
 * object before its children. Those helpers drop a whole branch at an object that waits for
 * destruction or, unless inactive objects are wanted, is not active in the hierarchy.
 */
namespace Fizzbound.Engine.Scenes;

// Finding objects and components. Objects waiting for destruction are not found.
public sealed partial class Scene
{
    /// <summary>An object by its path of names from the root ("Managers/Audio"), active or not.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            // Several roots may share a name, so a path that fails under one is tried under the
            // next.
            if (root.Name != rootName || root.DestroyRequested)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            // For "Managers/Audio" the slash is at 8 and "Audio" is looked up below the root; for
            // "Managers/" the rest is empty and the root itself comes back.
            var found = root.Transform.Find(path[(slash + 1)..]);
            // Transform.Find passes over destroyed children but not those still waiting for
            // destruction, so its result is checked here.
            if (found != null && !found.GameObject.DestroyRequested)
            {
                return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>The first object with this name anywhere, depth first.</summary>
    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, null, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag, depth first.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, null, tag, includeInactive: false);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.DestroyRequested)
            {
                continue;
            }
            var found = FindComponent<T>(root, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns a new list on each call, empty when nothing matches.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            CollectComponents(root, includeInactive, results);
        }
        return results;
    }

    /// <summary>
    /// A null name or tag matches anything, so each public search passes only the one it filters
    /// by.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string? name, string? tag, bool includeInactive)
    {
        if (go.DestroyRequested || (!includeInactive && !go.ActiveInHierarchy))
        {
            return null;
        }
        if ((name == null || go.Name == name) && (tag == null || go.Tag == tag))
        {
            return go;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            var found = FindIn(child.GameObject, name, tag, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// With children B and C under A, the order is A, everything under B, then C, so a deep match
    /// under B wins over C itself.
    /// </summary>
    private static T? FindComponent<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.DestroyRequested || (!includeInactive && !go.ActiveInHierarchy))
        {
            return null;
        }
        var own = go.GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            var found = FindComponent<T>(child.GameObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectComponents<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (go.DestroyRequested || (!includeInactive && !go.ActiveInHierarchy))
        {
            return;
        }
        // The whole walk shares one list, so this relies on GetComponents adding to it without
        // clearing earlier finds.
        go.GetComponents(into);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            CollectComponents(child.GameObject, includeInactive, into);
        }
    }
}
