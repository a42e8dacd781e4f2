using System.Collections;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// A pool of copies keyed by template name, for short-lived effects (the coin sprites).
/// Copies go out from the front of a free list and come back to its end.
/// </summary>
public class MonoPools : MonoSingleton<MonoPools>
{
    public List<Template> objList = new();
    public int originCount = 1;
    public readonly Dictionary<string, List<SceneObject>> objCache = new();
    public readonly Dictionary<string, Template> originCache = new();

    protected override void Created()
    {
        base.Created();
        for (int i = objList.Count - 1; i >= 0; i--)
            if (objList[i] == null) objList.RemoveAt(i);
        foreach (var t in objList)
        {
            originCache[t.Name] = t;
            objCache[t.Name] = new List<SceneObject>();
        }
    }

    bool poolsStarted;

    protected override void Activated()
    {
        // The engine makes a component live right after its creation step, so the fill starts here.
        if (poolsStarted) return;
        poolsStarted = true;
        StartRoutine(InitPools());
    }

    /// <summary>Fills the free lists one template a frame, so a long list does not stall the first frame.</summary>
    IEnumerator InitPools()
    {
        foreach (var t in objList)
        {
            for (int i = 0; i < originCount; i++)
            {
                var copy = t.InstantiateInactive(Object);
                copy.Name = t.Name;
                objCache[t.Name].Add(copy);
            }
            yield return null;
        }
    }

    public SceneObject? Spawn(string name, SceneObject? parent)
    {
        if (name == null || !objCache.TryGetValue(name, out var free)) return null;
        SceneObject obj;
        if (free.Count > 0)
        {
            obj = free[0];
            free.RemoveAt(0);
            obj.SetActive(true);
        }
        else
        {
            obj = originCache[name].Instantiate();
            obj.Transform.LocalPosition = Microsoft.Xna.Framework.Vector3.Zero;
            obj.Transform.LocalRotationZ = 0;
            obj.Name = name;
        }
        obj.SetParent(parent, true);
        return obj;
    }

    public void DeSpawn(SceneObject obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (!objCache.TryGetValue(obj.Name, out var free))
        {
            if (delay > 0 && IsActiveAndEnabled) StartRoutine(DestroyLater(obj, delay));
            else obj.Destroy();
            return;
        }
        // A copy given back twice would later be handed out twice at once.
        if (!free.Contains(obj)) free.Add(obj);
        obj.SetParent(Object, false);
        obj.SetActive(false);
    }

    static IEnumerator DestroyLater(SceneObject obj, float delay)
    {
        yield return Wait.Seconds(delay);
        obj.Destroy();
    }
}
