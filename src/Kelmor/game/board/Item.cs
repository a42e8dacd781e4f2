using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A numbered or bomb brick: takes hits from balls and beams, dies at zero, blows when it is a bomb.</summary>
public class Item : BrickBase
{
    public Sprite? blue, green, lightYellow, purple, red, yellow, orange, pink;
    public SpriteRenderer sprite;
    /// <summary>The white brick of this shape, tinted with the colour-vision palette while that setting is on.</summary>
    public Sprite? safeLook;
    public WorldText text;

    /// <summary>Plain brick: its look follows its number.</summary>
    public bool none;
    public bool horizontal, vertical, cross, square;
    public bool effectSquare, effectTgtl, effectTgtr, effectTgbl, effectTgbr;

    int colorValue;
    float flashedAt = float.NegativeInfinity;

    /// <summary>
    /// Hits closer together than this show one flash: a new one would sit under the first one's still, full-white
    /// start, so it looks the same, and a brick in a stream of balls no longer piles up hundreds of flashes.
    /// </summary>
    public const float FlashGap = EffectTouch.Hold;

    /// <summary>Column blasts and laser beams are centred on this height so that they span the whole field.</summary>
    public const float ColumnCentreY = 0.59f;

    protected override void Activated()
    {
        flashedAt = float.NegativeInfinity;
        if (none) SetColor();
        ShowValue();
    }

    protected override void Collision(in Contact contact)
    {
        if (Gone) return;
        TakeDamage();
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (Gone || contact.Other == null) return;
        int layer = contact.Other.Layer;
        if (layer == KelmorLayer.Boom) Bom();
        else if (layer == KelmorLayer.Off) Object.SetActive(false);
        else if (layer == KelmorLayer.Laser) TakeDamage();
    }

    public void TakeDamage()
    {
        value -= 1;
        GetEffect();
        var data = lvlData;
        if (GetCell(data?.mapBrick, stt) == 2) SetCell(data?.mapBrick, stt, 1);
        SetCell(data?.mapNumber, stt, value);
        AudioKelmor.PlaySoundTouchItem();
        if (value <= 0)
        {
            SetCell(data?.mapBrick, stt, 0);
            if (horizontal) { AudioKelmor.PlaySoundBoom(); HorizontalBom(); }
            if (vertical) { AudioKelmor.PlaySoundBoom(); VerticalBom(); }
            if (cross) { AudioKelmor.PlaySoundBoom(); HorizontalBom(); VerticalBom(); }
            if (square) { AudioKelmor.PlaySoundBoom(); SquareBom(); }
            CalculateScore();
            Broken();
            Object.SetActive(false);
        }
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>The halving power-up: no brick dies, no score.</summary>
    public void TakeFuncDamage()
    {
        GetEffect();
        if (value >= 2)
        {
            value /= 2;
            var data = lvlData;
            if (GetCell(data?.mapBrick, stt) == 2) SetCell(data?.mapBrick, stt, 1);
            SetCell(data?.mapNumber, stt, value);
            AudioKelmor.PlaySoundTouchItem();
        }
        Broken();
        if (none) SetColor();
        ShowValue();
    }

    /// <summary>Caught by a blast: dies whatever its number, and a bomb sets off its own blast.</summary>
    public void Bom()
    {
        if (horizontal) HorizontalBom();
        if (vertical) VerticalBom();
        if (cross) { HorizontalBom(); VerticalBom(); }
        if (square) SquareBom();
        SetCell(lvlData?.mapBrick, stt, 0);
        CalculateScore();
        Broken();
        Object.SetActive(false);
    }

    public void HorizontalBom() => Spawn(Pools?.effectBoomHorizontalPooler, new Vector3(0, Transform.Position.Y, 0));

    public void VerticalBom() => Spawn(Pools?.effectBoomVerticalPooler, new Vector3(Transform.Position.X, ColumnCentreY, 0));

    public void SquareBom() => Spawn(Pools?.effectBoomSquarePooler, Transform.Position);

    /// <summary>The hit flash of the brick's shape.</summary>
    public void GetEffect()
    {
        var pools = Pools;
        if (pools == null || GameSettings.ReducedMotion) return;
        float now = Scene.Clock.Time;
        if (now - flashedAt < FlashGap) return;
        flashedAt = now;
        var at = Transform.Position;
        if (effectSquare) Spawn(pools.effectTouchSquarePooler, at);
        if (effectTgbl) Spawn(pools.effectTouchTgblPlooer, at);
        if (effectTgbr) Spawn(pools.effectTouchTgbrPooler, at);
        if (effectTgtl) Spawn(pools.effectTouchTgtlPlooer, at);
        if (effectTgtr) Spawn(pools.effectTouchTgtrPooler, at);
    }

    public void SetColor()
    {
        colorValue = value % 8;
        Sprite? look = colorValue switch
        {
            0 => red,
            1 => blue,
            2 => green,
            3 => purple,
            4 => orange,
            5 => pink,
            6 => lightYellow,
            7 => yellow,
            _ => null,
        };
        bool safe = GameSettings.ColourVision && safeLook != null;
        if (safe) look = safeLook;
        if (look != null && sprite != null)
        {
            sprite.Sprite = look;
            sprite.Color = safe ? Art.Palette.SafeBricks[colorValue].ToColor() : Color.White;
        }
        if (text != null) text.Color = safe ? Art.Palette.SafeNumber(colorValue).ToColor() : Color.White;
    }

    public void ShowValue()
    {
        if (text != null) text.Text = NumberText(value);
    }

    // Hits happen many times a frame; the usual numbers are made once.
    static readonly string[] numbers = new string[1000];

    static string NumberText(int v)
    {
        if ((uint)v >= (uint)numbers.Length) return v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[v] ??= v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public IEnumerator OffGameobjectByBoom()
    {
        yield return Wait.Seconds(0.8f);
        Object.SetActive(false);
    }

    void Broken() => Spawn(Pools?.brokenPooler, Transform.Position);

    static void CalculateScore()
    {
        var table = KelmorActivity.Instance?.table;
        if (table == null) return;
        table.ScoreUpdate(table.baseScore, false);
        table.baseScore += 10;
    }

    static ObjectPoolerManager? Pools => ObjectPoolerManager.Instance;

    /// <summary>Takes a copy from the pool, puts it at a world position and switches it on.</summary>
    internal static SceneObject? Spawn(ObjectPooler? pool, Vector3 worldPosition)
    {
        if (pool == null) return null;
        var o = pool.GetPooledObject();
        o.Transform.Position = worldPosition;
        o.SetActive(true);
        return o;
    }
}
