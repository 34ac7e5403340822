namespace Aquarium.Engine.Physics;

/// <summary>Ray casts against the scene's colliders and trigger-enter detection in the fixed step.</summary>
/// <remarks>A pair reports enter when at least one of the two is a trigger and they start to overlap; no rigid body is required.</remarks>
public sealed class PhysicsWorld
{
    readonly Scene scene;
    readonly List<Collider> colliders = new();
    readonly HashSet<(Collider, Collider)> overlapping = new();
    readonly HashSet<(Collider, Collider)> current = new();
    readonly List<(Collider, Collider)> entered = new();

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider c) { if (!colliders.Contains(c)) colliders.Add(c); }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        overlapping.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>;
    /// triggers count.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = ~0)
    {
        hit = default;
        bool any = false;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Raycast(ray, maxDistance, out var h) && (!any || h.Distance < hit.Distance))
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Every collider hit by the ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance, int layerMask = ~0)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0 && c.Raycast(ray, maxDistance, out var h))
                hits.Add(h);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>Finds pairs that began to overlap since the last step and tells both objects' components.</summary>
    internal void Step()
    {
        current.Clear();
        entered.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled) continue;
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!b.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger) || a.SceneObject == b.SceneObject) continue;
                if (!a.Overlaps(b)) continue;
                var key = Key(a, b);
                current.Add(key);
                if (!overlapping.Contains(key)) entered.Add(key);
            }
        }
        overlapping.Clear();
        overlapping.UnionWith(current);
        foreach (var (a, b) in entered)
        {
            Notify(a.SceneObject, b);
            Notify(b.SceneObject, a);
        }
    }

    static (Collider, Collider) Key(Collider a, Collider b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    void Notify(SceneObject target, Collider other)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception e) when (!scene.RethrowComponentErrors)
            {
                scene.Faults.Report($"{c.GetType().Name} on '{target.Name}' trigger", e);
            }
        }
    }
}
