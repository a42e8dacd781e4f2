namespace Kelmor.Engine.UI;

public enum UIFitMode { Unconstrained, Preferred }

/// <summary>
/// Sizes its rectangle to the preferred size of the first layout source on its object (a text's preferred
/// width, say): after every frame, and at once through Apply. The width is fitted before the height, so a
/// wrapped text's height follows its new width.
/// </summary>
public sealed class UISizeFitter : Component
{
    public UIFitMode HorizontalFit = UIFitMode.Preferred;
    public UIFitMode VerticalFit = UIFitMode.Unconstrained;

    public void Apply()
    {
        IUILayoutSource? source = null;
        var cs = Object.Components;
        for (int i = 0; i < cs.Count && source == null; i++)
            if (cs[i] is IUILayoutSource s && cs[i].IsActiveAndEnabled) source = s;
        if (source == null) return;
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        if (HorizontalFit == UIFitMode.Preferred) rect.SetWidth(source.PreferredWidth);
        if (VerticalFit == UIFitMode.Preferred) rect.SetHeight(source.PreferredHeight);
    }

    protected override void AfterFrame() => Apply();
}
