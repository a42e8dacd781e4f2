using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Short operations on scene objects and UI components: visibility, parenting, draw order, pose, alpha, text, tweens.</summary>
public static class ExtendVorlic
{
    /// <summary>
    /// Counts the label from <paramref name="start"/> to <paramref name="last"/> over <paramref name="duration"/> real-time seconds,
    /// showing whole numbers only. Replaces any count (or other tween) already running on the label.
    /// </summary>
    public static SequenceHandle AnimScore(this UIText lbl, float start, float last, float duration)
    {
        var tweens = lbl.Scene.Tweens;
        tweens.KillById(lbl);
        tweens.KillByTarget(lbl);
        var count = tweens.Float(start, last, duration, v => lbl.Text = WholeNumber(v), lbl);
        return tweens.Sequence().Append(count).WithId(lbl).UseRealTime();
    }

    static string WholeNumber(float v) => ((long)Math.Floor(v)).ToString(CultureInfo.InvariantCulture);

    public static void SetText(this UIText ui, string text) => ui.Text = text;
    public static void SetText(this WorldText ui, string text) => ui.Text = text;

    // ---------------- parenting ----------------

    /// <summary>
    /// Puts <paramref name="child"/> under <paramref name="parent"/> with local scale 1. Without <paramref name="worldPositionStays"/>
    /// the child's local x and y become 0 (z kept) and it keeps that local position under the new parent.
    /// </summary>
    public static void AddActor(this Component parent, Component child, bool worldPositionStays) =>
        AddActor(parent.Object, child.Object, worldPositionStays);

    public static void AddActor(this SceneObject parent, Component child, bool worldPositionStays) =>
        AddActor(parent, child.Object, worldPositionStays);

    public static void AddActor(this Component parent, SceneObject child, bool worldPositionStays) =>
        AddActor(parent.Object, child, worldPositionStays);

    public static void AddActor(this SceneObject parent, SceneObject child, bool worldPositionStays)
    {
        var t = child.Transform;
        if (!worldPositionStays) t.LocalPosition = new Vector3(0, 0, t.LocalPosition.Z);
        child.SetParent(parent, worldPositionStays);
        t.LocalScale = Vector3.One;
    }

    // ---------------- tweens ----------------

    /// <summary>Kills every tween tagged with this component's identity, completing each first when <paramref name="complete"/>.</summary>
    public static void ClearActions(this Component ui, bool complete) => ui.Scene.Tweens.KillById(ui.Id, complete);
    public static void ClearActions(this SceneObject ui, bool complete) => ui.Scene.Tweens.KillById(ui.Id, complete);

    // ---------------- UI ----------------

    /// <summary>The width of the UI rectangle on <paramref name="ui"/>'s object, in its own units; 0 without one.</summary>
    public static float GetWidth(this Component ui)
    {
        var rect = ui as UIRect ?? ui.GetComponent<UIRect>();
        return rect?.Width ?? 0;
    }

    /// <summary>Sets the colour alpha; red, green and blue stay.</summary>
    public static void SetAlpha(this UIGraphic ui, float alpha) => ui.Alpha = alpha;
    public static void SetAlpha(this UIGroup ui, float alpha) => ui.Alpha = alpha;

    // ---------------- pose ----------------

    /// <summary>Local position (x, y, current local z).</summary>
    public static T SetPosition<T>(this T ui, float x, float y) where T : Component
    {
        SetLocalXY(ui.Transform, x, y);
        return ui;
    }

    public static SceneObject SetPosition(this SceneObject ui, float x, float y)
    {
        SetLocalXY(ui.Transform, x, y);
        return ui;
    }

    public static T SetPosition<T>(this T ui, Vector3 position) where T : Component
    {
        ui.Transform.LocalPosition = position;
        return ui;
    }

    public static SceneObject SetPosition(this SceneObject ui, Vector3 position)
    {
        ui.Transform.LocalPosition = position;
        return ui;
    }

    static void SetLocalXY(Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);

    public static void SetScale(this Component ui, float sxy) => ui.Transform.LocalScale = new Vector3(sxy);
    public static void SetScale(this SceneObject ui, float sxy) => ui.Transform.LocalScale = new Vector3(sxy);

    // ---------------- visibility and order ----------------

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public static bool IsVisible(this Component ui) => ui.Object.ActiveSelf;
    public static bool IsVisible(this SceneObject ui) => ui.ActiveSelf;

    public static void SetVisible(this Component ui, bool visible) => ui.Object.SetActive(visible);
    public static void SetVisible(this SceneObject ui, bool visible) => ui.SetActive(visible);

    /// <summary>Moves the object to place <paramref name="index"/> among its siblings (clamped; later ones draw on top). Roots stay.</summary>
    public static void SetZIndex(this Component ui, int index) => SetZIndex(ui.Object, index);

    public static void SetZIndex(this SceneObject ui, int index)
    {
        var parent = ui.Parent;
        if (parent == null) return;
        ui.SiblingIndex = Math.Clamp(index, 0, parent.ChildCount - 1);
    }

    // ---------------- components ----------------

    public static T GetOrAddComponent<T>(this SceneObject go) where T : Component, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Component ui) where T : Component, new() =>
        GetOrAddComponent<T>(ui.Object);
}
