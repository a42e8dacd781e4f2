using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A pool of switched-off copies of one template. A copy is free while it is off; the caller places it and
/// switches it on, and it comes back by being switched off. The pool grows by one when every copy is in use.
/// Each copy tells the pool when it goes on and off, so finding the first free one never scans the copies.
/// </summary>
public class ObjectPooler : Component
{
    /// <summary>Where new copies hang; empty means under the pool's own object.</summary>
    public SceneObject Parent;
    public Template PooledObject;
    public int PoolLength;

    List<SceneObject> PooledObjects = new();
    List<Type> componentsToAdd = new();
    // Bit i is set while copy i is off; words before firstFree hold no set bit.
    ulong[] freeBits = new ulong[1];
    int firstFree;

    /// <summary>Every copy made so far, in order of creation.</summary>
    public IReadOnlyList<SceneObject> Objects => PooledObjects;

    protected override void Created() => PoolLength = 10;

    public void Initialize()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        PooledObjects = new List<SceneObject>();
        freeBits = new ulong[Math.Max(1, (PoolLength + 63) >> 6)];
        firstFree = 0;
        for (int i = 0; i < PoolLength; i++) CreateObjectInPool();
    }

    public void Initialize(IEnumerable<Type> componentsToAdd)
    {
        this.componentsToAdd = componentsToAdd != null ? new List<Type>(componentsToAdd) : new List<Type>();
        Initialize();
    }

    public void CreateObjectInPool()
    {
        var parent = Parent ?? Object;
        SceneObject copy = PooledObject != null
            ? PooledObject.InstantiateInactive(parent)
            : InactiveEmpty(Object.Name + " PooledObject", parent);
        int index = PooledObjects.Count;
        PooledObjects.Add(copy);
        for (int i = 0; i < componentsToAdd.Count; i++) copy.AddComponent(componentsToAdd[i]);
        copy.AddComponent<PoolSlot>(m => { m.Pool = this; m.Index = index; });
        if (!copy.ActiveInHierarchy) MarkFree(index);
        // The template's own scale is what its recipe built.
        copy.Transform.LocalPosition = Vector3.Zero;
    }

    static SceneObject InactiveEmpty(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>The most copies ever handed out and not yet back at once (what the pool's size must cover).</summary>
    public int PeakInUse { get; private set; }

    int FreeCount()
    {
        int n = 0;
        for (int w = firstFree; w < freeBits.Length; w++) n += System.Numerics.BitOperations.PopCount(freeBits[w]);
        return n;
    }

    /// <summary>The first copy that is off in the scene (itself or through a parent), or a new one when none is.</summary>
    public SceneObject GetPooledObject()
    {
        // The copy handed out now is still marked free, so it counts as in use on top of the others.
        int inUse = PooledObjects.Count - FreeCount() + 1;
        if (inUse > PeakInUse) PeakInUse = inUse;
        for (int w = firstFree; w < freeBits.Length; w++)
        {
            while (freeBits[w] != 0)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(freeBits[w]);
                var copy = i < PooledObjects.Count ? PooledObjects[i] : null;
                if (copy != null && !copy.ActiveInHierarchy) { firstFree = w; return copy; }
                // On after all (or gone): not free.
                freeBits[w] &= ~(1UL << (i & 63));
            }
        }
        firstFree = freeBits.Length;
        CreateObjectInPool();
        return PooledObjects[^1];
    }

    internal void MarkFree(int i)
    {
        int w = i >> 6;
        if (w >= freeBits.Length) Array.Resize(ref freeBits, Math.Max(w + 1, freeBits.Length * 2));
        freeBits[w] |= 1UL << (i & 63);
        if (w < firstFree) firstFree = w;
    }

    internal void MarkUsed(int i)
    {
        int w = i >> 6;
        if (w < freeBits.Length) freeBits[w] &= ~(1UL << (i & 63));
    }

    public void DisableAllObject()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (PooledObjects[i].ActiveInHierarchy) PooledObjects[i].SetActive(false);
    }

    public bool CheckPoolerObjectActive()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (PooledObjects[i].ActiveInHierarchy) return true;
        return false;
    }
}
