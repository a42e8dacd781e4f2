/*
 * Finds shared sprites by name, by sex or by vip level in the lists and fields of a scene
 * component. The static name lookup goes through Instance, set at creation, and its search also
 * serves ResHelperGame.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>Pictures of the shared frame (profile, rank and goods icons). This game does not call it.</summary>
public class ResHelperApp : Component
{
    public static ResHelperApp? Instance;

    public List<Sprite> texture = new();
    public Sprite sexMan, sexGirl, iconManDef, iconGirlDef;
    public List<Sprite> vip = new();
    public Sprite icoGoodsCoin, icoGoodsGem, icoCharm, icoGoodsLvl, icoGoodsPoint, icoGoodsKick, icoGoodsBroad;
    public Sprite giftFlower, giftEgg, giftCar, giftShip, giftPlane;

    protected override void Created() { Instance = this; }

    public static Sprite? GetTexture(string name) => FindByName(Instance?.texture, name);

    /// <summary>
    /// The first match in list order wins; empty slots are skipped, and a null list, as before
    /// creation, gives null.
    /// </summary>
    internal static Sprite? FindByName(List<Sprite>? list, string name)
    {
        if (list == null) return null;
        foreach (var s in list)
            if (s != null && s.Name == name) return s;
        return null;
    }

    public Sprite GetSexIco(bool isMan) => isMan ? sexMan : sexGirl;

    public Sprite GetIconDef(bool isMan) => isMan ? iconManDef : iconGirlDef;

    public Sprite? GetVip(int vip)
    {
        if (vip < 1 || this.vip == null || this.vip.Count == 0) return null;
        // Levels count from 1, and those past the list share its last picture: with 3 pictures,
        // level 9 gives index min(8, 2) = 2.
        return this.vip[Math.Min(vip - 1, this.vip.Count - 1)];
    }
}
