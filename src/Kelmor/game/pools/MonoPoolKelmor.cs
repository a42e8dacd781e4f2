using Kelmor.Engine;

namespace Kelmor;

public static class MonoPoolKelmor
{
    /// <summary>The name the reward coin's template is kept under in the name-keyed pool.</summary>
    public const string CoinTemplateName = "FxItemCoins";

    /// <summary>A reward coin from the name-keyed pool, at the top of the scene: the node that flies, or null.</summary>
    public static UIRect? SpawnFxCoin(MonoPools? pools)
    {
        var copy = pools?.Spawn(CoinTemplateName, null);
        if (copy == null) return null;
        return copy.Find("coin")?.GetComponent<UIRect>() ?? copy.GetComponent<UIRect>();
    }
}
