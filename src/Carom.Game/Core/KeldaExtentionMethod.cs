using Carom.Engine.Scene;

namespace Carom.Game.Core;

/// <summary>Stateless helpers over the scene graph.</summary>
public static class KeldaExtentionMethod
{
    /// <summary>
    /// Appends every descendant of <paramref name="obj"/> tagged <paramref name="tag"/>: for each child in order,
    /// its own matching descendants first, then the child. <paramref name="obj"/> itself is never tested.
    /// </summary>
    public static void FindWithTagRecursive(this SceneObject obj, string tag, List<SceneObject> objList)
    {
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (child.ChildCount > 0) FindWithTagRecursive(child, tag, objList);
            if (child.Tag == tag) objList.Add(child);
        }
    }

    /// <summary>The direct children, in child order.</summary>
    public static List<SceneObject> GetChildCollection(this SceneObject obj)
    {
        var list = new List<SceneObject>(obj.ChildCount);
        for (int i = 0; i < obj.ChildCount; i++) list.Add(obj.Transform.GetChild(i).Owner);
        return list;
    }

    /// <summary>
    /// The <paramref name="parentLevel"/>-th component of type T met walking up from <paramref name="com"/>'s parent,
    /// looking at no more than <paramref name="searchDepth"/> − 1 ancestors; null when the walk ends first.
    /// </summary>
    public static T? GetComponentInParent<T>(this Component? com, int parentLevel, int searchDepth) where T : Component
    {
        if (com == null || searchDepth <= 1) return null;
        int found = 0;
        var node = com.SceneObject.Parent;
        for (int depth = 1; node != null && depth < searchDepth; depth++, node = node.Parent)
        {
            var c = node.GetComponent<T>();
            if (c != null && ++found == parentLevel) return c;
        }
        return null;
    }

    /// <summary>Adds to <paramref name="target"/> one new component of each type <paramref name="origin"/> carries.</summary>
    public static void CopyComponent(SceneObject origin, SceneObject target)
    {
        foreach (var c in origin.Components.ToArray())
        {
            if (c.GetType().GetConstructor(Type.EmptyTypes) is { } ctor)
                target.AddComponent((Component)ctor.Invoke(null));
        }
    }

    public static void ChangeScriptTo(Component origin, Component target)
    {
        target.Enabled = true;
        origin.Enabled = false;
    }

    /// <summary>The topmost ancestor of a node that has a parent; the node itself when it is a root.</summary>
    public static SceneObject GetRootParent(this SceneObject obj)
    {
        var o = obj;
        while (o.Parent != null) o = o.Parent;
        return o;
    }
}
