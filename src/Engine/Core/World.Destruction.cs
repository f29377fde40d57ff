/*
 * Ends the life of objects and components. RequestDestroy puts a target in destroyQueue, or in
 * delayedDestroys when it has a delay; once a frame Tick calls QueueDueDestroys and later
 * FlushDestroyQueue, which hands live targets to DestroyNow. Behaviours get OnDisable before
 * OnDestroy, and an object goes with its whole subtree. Dead objects stay in the objects list
 * until CompactObjects sweeps them out.
 */
namespace Armorfield.Engine;

// Destruction, at once or at the end of the frame, and the clean-up of dead objects.
public sealed partial class World
{
    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        // The delay runs on scaled game time, so a TimeScale of 0 holds it back.
        if (delay > 0f) delayedDestroys.Add((obj, Time.ElapsedD + delay));
        else destroyQueue.Add(obj);
    }

    void QueueDueDestroys()
    {
        // Runs backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.ElapsedD < delayedDestroys[i].Due) continue;
            destroyQueue.Add(delayedDestroys[i].Target);
            delayedDestroys.RemoveAt(i);
        }
    }

    void FlushDestroyQueue()
    {
        // OnDestroy may ask for more destruction; keep going until nothing is left.
        for (int guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            // The queue is copied and emptied first, so requests made by OnDestroy form the next
            // round; after 16 rounds the rest waits for the next flush.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
                if (o.IsAlive) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t:
                Debug.Engine(LogLevel.Error, $"Destroying the Transform of '{t.Name}' is not allowed; destroy the object instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            CallDisable(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        c.GameObject.components.Remove(c);
        c.MarkDestroyed();
    }

    void DestroyGameObject(GameObject go)
    {
        var tree = new List<GameObject>();
        CollectTree(go, tree);
        // The whole tree is disabled before the first OnDestroy runs.
        foreach (var o in tree)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b) CallDisable(b);
        }
        foreach (var o in tree)
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.Awoken)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.Scene.Data?.Roots.Remove(go);
        foreach (var o in tree)
        {
            foreach (var c in o.components) c.MarkDestroyed();
            o.MarkDestroyed();
            deadObjects++;
        }
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.children) CollectTree(c.GameObject, into);
    }

    void CompactObjects()
    {
        // Sweeping waits until about an eighth is dead: with 100 objects, 11 dead are left and 12
        // are swept. Searches test IsAlive meanwhile.
        if (deadObjects == 0 || deadObjects < objects.Count / 8) return;
        objects.RemoveAll(o => !o.IsAlive);
        deadObjects = 0;
    }
}
