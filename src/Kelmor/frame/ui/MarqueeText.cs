using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// One line of text scrolling leftwards through a clipping rectangle. Two copies of the text leapfrog each
/// other so the line never runs dry. Layout: the widget's own rectangle is the mask, its first child the
/// container, and the container's first two children carry the two texts.
/// Moves on fixed steps and waits on the scaled clock, so it stands still while the game is paused.
/// </summary>
public class MarqueeText : Component
{
    public string _txt = "";
    public UIText[] Texts = new UIText[2];
    UIRect _container;
    UIRect _mask;
    float _interSection = 150;
    float _distance, _overall, _overall2;
    public float _speed = 0.8f;
    bool _inited;
    bool _dirty = true;
    public bool _scroll;
    float _leftBound, _startTime;

    public string text
    {
        set
        {
            _txt = value ?? "";
            _dirty = true;
            SetText();
        }
    }

    protected override void Created()
    {
        _mask = GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();
        if (Object.ChildCount == 0) { Log.Error($"MarqueeText {Object.Name}: no container child"); return; }
        var box = Object.GetChild(0);
        _container = box.GetComponent<UIRect>() ?? box.AddComponent<UIRect>();
        for (int i = 0; i < 2 && i < box.ChildCount; i++) if (box.GetChild(i).GetComponent<UIText>() is { } text) Texts[i] = text;
        if (Texts[0] == null || Texts[1] == null) { Log.Error($"MarqueeText {Object.Name}: needs two texts in its container"); return; }

        _distance = _mask.Width - _interSection;
        // The container hangs from the mask's own origin, so its local position is in the mask's local space.
        _container.AnchorMin = _container.AnchorMax = _mask.Pivot;
        _container.AnchoredPosition = Vector2.Zero;
        _container.Pivot = new Vector2(0, 0.5f);
        foreach (var t in Texts)
        {
            var r = t.Rect;
            r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
            r.AnchoredPosition = Vector2.Zero;
            r.Pivot = new Vector2(0, 0.5f);
            t.Wrap = false;
            var fit = t.GetComponent<UISizeFitter>() ?? t.Object.AddComponent<UISizeFitter>();
            fit.HorizontalFit = UIFitMode.Preferred;
        }
        _inited = true;
    }

    protected override void Begin() => SetText();

    public void SetText()
    {
        foreach (var t in Texts) if (t != null) t.Text = _txt;
        if (_inited && _dirty)
        {
            ResetContainer();
            _dirty = false;
        }
    }

    float MaskLeft => _mask.LocalBounds.Min.X;

    void ResetContainer()
    {
        _startTime = Scene.Clock.Time + 0.5f;
        var ct = _container.Transform;
        ct.LocalPosition = new Vector3(MaskLeft + 5, ct.LocalPosition.Y, 0);
        var t0 = Texts[0].Transform;
        t0.LocalPosition = new Vector3(0, t0.LocalPosition.Y, 0);
        Texts[0].GetComponent<UISizeFitter>()?.Apply();
        float w = Texts[0].Rect.Width;
        float maskWidth = _mask.Width;
        if (w > maskWidth)
        {
            _leftBound = MaskLeft - w;
            _overall = _distance + w;
            _overall2 = 2 * _overall;
            Texts[1].Transform.LocalPosition = t0.LocalPosition + new Vector3(_overall, 0, 0);
            Texts[1].GetComponent<UISizeFitter>()?.Apply();
            _scroll = true;
            Texts[1].Object.SetActive(true);
        }
        else
        {
            Texts[1].Object.SetActive(false);
            _scroll = false;
            t0.LocalPosition = new Vector3((maskWidth - w) * 0.5f, t0.LocalPosition.Y, 0);
        }
    }

    protected override void FixedStep()
    {
        if (!_scroll || !(Scene.Clock.Time > _startTime)) return;
        var ct = _container.Transform;
        if (ct.LocalPosition.X < -10000000f) ResetContainer();
        var p = ct.LocalPosition;
        ct.LocalPosition = new Vector3(p.X - _speed, p.Y, p.Z);
        for (int i = 0; i < 2; i++)
            if (_leftBound > Texts[i].Transform.LocalPosition.X + ct.LocalPosition.X) SetToNextViewPos(i);
    }

    void SetToNextViewPos(int index)
    {
        float c = _container.Transform.LocalPosition.X;
        float a = MathF.Floor(-c / _overall2);
        float b = (-c) % _overall2;
        var t = Texts[index].Transform;
        float x = _overall * index + _overall2 * (_overall < b ? a + 1 : a);
        t.LocalPosition = new Vector3(x, t.LocalPosition.Y, 0);
    }
}
