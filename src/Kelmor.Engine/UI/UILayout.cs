namespace Kelmor.Engine.UI;

/// <summary>Runs the size fitters and stack layouts of a subtree at once, the deepest first.</summary>
public static class UILayout
{
    public static void Rebuild(SceneObject root)
    {
        if (root == null) return;
        RebuildBelow(root);
    }

    internal static void RebuildBelow(SceneObject o)
    {
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) if (ch[i].ActiveSelf) RebuildBelow(ch[i]);
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (!cs[i].IsActiveAndEnabled) continue;
            if (cs[i] is UISizeFitter f) f.Apply();
            else if (cs[i] is UIStackLayout s) s.ApplyOwn();
        }
    }
}
