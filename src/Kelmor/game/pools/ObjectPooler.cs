using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A pool of switched-off copies of one template. A copy is free while it is off; the caller places it and
/// switches it on, and it comes back by being switched off. The pool grows by one when every copy is in use.
/// </summary>
public class ObjectPooler : Component
{
    /// <summary>Where new copies hang; empty means under the pool's own object.</summary>
    public SceneObject Parent;
    public Template PooledObject;
    public int PoolLength;

    List<SceneObject> PooledObjects = new();
    List<Type> componentsToAdd = new();

    /// <summary>Every copy made so far, in order of creation.</summary>
    public IReadOnlyList<SceneObject> Objects => PooledObjects;

    protected internal override void Created() => PoolLength = 10;

    public void Initialize()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        PooledObjects = new List<SceneObject>();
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
        PooledObjects.Add(copy);
        for (int i = 0; i < componentsToAdd.Count; i++) copy.AddComponent(componentsToAdd[i]);
        // The template's own scale is what its recipe built.
        copy.Transform.LocalPosition = Vector3.Zero;
    }

    static SceneObject InactiveEmpty(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>The first copy that is off in the scene (itself or through a parent), or a new one when none is.</summary>
    public SceneObject GetPooledObject()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (!PooledObjects[i].ActiveInHierarchy) return PooledObjects[i];
        CreateObjectInPool();
        return PooledObjects[^1];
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
