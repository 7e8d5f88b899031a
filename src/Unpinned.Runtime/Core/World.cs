namespace Unpinned.Runtime;

/// <summary>
/// One running game: its entities, time, systems and frame loop. A host (window or headless) calls
/// <see cref="Frame"/>. Everything runs on the thread that owns the world; <see cref="Current"/> is per thread,
/// so several worlds may run side by side on different threads (tests, the level verifier).
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? _current;

    /// <summary>The world of this thread: the last one created or made current on it.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("no world is current on this thread");
        set => _current = value;
    }
    public static World? CurrentOrNull => _current;

    readonly List<Entity> _roots = new();
    readonly List<Component> _live = new();
    readonly List<Component> _toStart = new();
    readonly List<Entity> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    // replaced, never changed in place: a system first used inside another system's hook must not break the loop
    List<WorldSystem> _systems = new();
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    Component[] _scratch = Array.Empty<Component>();
    long _nextEntityId;
    bool _liveDirty;

    public GameTime Time { get; } = new();
    public SequenceRunner Sequences { get; }
    public SeededRandom Random { get; private set; }
    /// <summary>The seed the world was made with; <see cref="Reseed"/> leaves it as it is.</summary>
    public int Seed { get; }
    /// <summary>Free-form services a host provides (clock, preferences, audio, ...), looked up by type.</summary>
    public ServiceBag Services { get; } = new();
    public bool IsPaused { get; private set; }

    public World(int seed = 0)
    {
        Sequences = new SequenceRunner(this);
        Seed = seed;
        Random = new SeededRandom(seed);
        _current = this;
    }

    public void Reseed(int seed) => Random = new SeededRandom(seed);

    internal long NextEntityId() => ++_nextEntityId;

    // ---- systems --------------------------------------------------------------------------

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        _systems = _systems.Append(system).OrderBy(x => x.Order).ToList();   // stable: ties keep the order of first use
        system.OnAttached();
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- roots ----------------------------------------------------------------------------

    public IReadOnlyList<Entity> Roots => _roots;
    internal void AddRoot(Entity e) => _roots.Add(e);
    internal void RemoveRoot(Entity e) => _roots.Remove(e);
    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Advances the world by one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        realDelta = Math.Clamp(realDelta, 0f, GameTime.MaxFrameDelta);
        var t = Time;
        t.FrameCount++;
        t.RealDeltaTime = realDelta;
        t.RealTime += realDelta;
        float dt = realDelta * t.TimeScale;
        t.DeltaTime = dt;
        t.Time += dt;

        RunSystems(SystemHook.FrameBegin, 0, 0);
        RunStarts();

        t.FixedAccumulator += dt;
        int steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-7 && steps < 20)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            steps++;
            t.InPhysicsStep = true;
            t.DeltaTime = t.FixedDeltaTime;
            foreach (var c in LiveSnapshot()) if (c.Live) { try { c.PhysicsTick(); } catch (Exception e) { Report(e, c, "physics tick"); } }
            Sequences.ResumePhysics();
            RunSystems(SystemHook.PhysicsStep, t.FixedDeltaTime, 0);
            t.InPhysicsStep = false;
            RunStarts();
        }
        if (steps == 20) t.FixedAccumulator = 0;
        t.DeltaTime = dt;

        foreach (var c in LiveSnapshot()) if (c.Live) { try { c.Tick(); } catch (Exception e) { Report(e, c, "tick"); } }
        Sequences.ResumeFrame();
        RunSystems(SystemHook.Update, dt, realDelta);
        foreach (var c in LiveSnapshot()) if (c.Live) { try { c.LateTick(); } catch (Exception e) { Report(e, c, "late tick"); } }
        Sequences.ResumeEndOfFrame();
        FlushDestroyed();
        RunSystems(SystemHook.FrameEnd, 0, 0);
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed step (headless hosts and tests).</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(Time.FixedDeltaTime);
    }

    /// <summary>Runs fixed-step frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling(seconds / Time.FixedDeltaTime - 1e-6));

    Component[] LiveSnapshot()
    {
        if (_liveDirty || _scratch.Length != _live.Count)
        {
            _scratch = _live.ToArray();
            _liveDirty = false;
        }
        return _scratch;
    }

    void RunStarts()
    {
        while (_toStart.Count > 0)
        {
            var batch = _toStart.ToArray();
            _toStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || !c.Live) continue;
                c.Started = true;
                Guard(() => c.OnStart(), c);
            }
        }
    }

    // ---- lifecycle bookkeeping ------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (!c.Entity.ActiveInHierarchy) return;   // created when the entity first becomes active
        EnsureCreated(c);
        RefreshLive(c);
    }

    void EnsureCreated(Component c)
    {
        if (c.Created || c.IsDestroyed) return;
        c.Created = true;
        Guard(() => c.OnCreate(), c);
    }

    internal void RefreshLive(Component c)
    {
        bool shouldLive = !c.IsDestroyed && c.Enabled && c.Created && c.Entity.ActiveInHierarchy && !c.Entity.IsDestroyed;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        _liveDirty = true;
        if (shouldLive)
        {
            _live.Add(c);
            Guard(() => c.OnActivate(), c);
            foreach (var s in _systems) s.ComponentLiveChanged(c, true);
            if (!c.Started) _toStart.Add(c);
        }
        else
        {
            _live.Remove(c);
            foreach (var s in _systems) s.ComponentLiveChanged(c, false);
            Guard(() => c.OnDeactivate(), c);
        }
    }

    internal void HierarchyActiveChanged(Entity root, bool wasActive)
    {
        bool nowActive = root.ActiveInHierarchy;
        if (nowActive == wasActive) return;
        foreach (var e in root.SelfAndDescendants().ToList())
        {
            // still inactive below a switched-off child; switching off visits every entity, since a hook may have
            // switched a child off meanwhile (its own SetActive saw it already off in the hierarchy)
            if (nowActive && !e.ActiveInHierarchy) continue;
            foreach (var c in e.Components.ToArray())
            {
                if (nowActive) EnsureCreated(c);
                RefreshLive(c);
            }
            if (!nowActive) Sequences.StopAllOn(e);
        }
    }

    internal void LayerChanged(Entity e)
    {
        foreach (var s in _systems) s.LayerChanged(e);
    }

    // ---- destruction ----------------------------------------------------------------------

    internal void Destroy(Entity e)
    {
        if (e.IsDestroyed || e.DestroyPending) return;
        e.DestroyPending = true;
        _destroyQueue.Add(e);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var entities = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var e in entities) DestroyNow(e);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasCreated = c.Created;
        c.IsDestroyed = true;
        RefreshLive(c);
        Sequences.StopAll(c);
        if (wasCreated) Guard(() => c.OnDestroy(), c);
        c.Entity.RemoveComponentRecord(c);
    }

    internal void DestroyNow(Entity e)
    {
        if (e.IsDestroyed) return;
        var all = e.SelfAndDescendants().ToList();
        // deactivate first, so every live component sees OnDeactivate before OnDestroy
        foreach (var x in all) x.IsDestroyed = true;
        foreach (var x in all)
        {
            Sequences.StopAllOn(x);
            foreach (var c in x.Components.ToArray()) RefreshLive(c);
        }
        foreach (var x in all)
        {
            foreach (var c in x.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                if (c.Created) Guard(() => c.OnDestroy(), c);
            }
            foreach (var s in _systems) Guard(() => s.EntityDestroyed(x), s);
        }
        e.DetachFromParent();
    }

    // ---- scene search ---------------------------------------------------------------------

    public IEnumerable<Entity> AllEntities()
    {
        foreach (var r in _roots.ToArray())
            foreach (var e in r.SelfAndDescendants())
                yield return e;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var e in AllEntities())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null && (includeInactive || c is not Component comp || comp.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var e in AllEntities())
            if (includeInactive || e.ActiveInHierarchy)
                list.AddRange(e.GetComponents<T>());
        return list;
    }

    /// <summary>The first active entity with this tag.</summary>
    public Entity? FindWithTag(string tag)
    {
        foreach (var e in AllEntities()) if (e.Tag == tag && e.ActiveInHierarchy && !e.DestroyPending) return e;
        return null;
    }

    public List<Entity> FindEntitiesWithTag(string tag) =>
        AllEntities().Where(e => e.Tag == tag && e.ActiveInHierarchy && !e.DestroyPending).ToList();

    /// <summary>Finds by a path from a root ("Canvas/HomeUI") or a bare name anywhere in the scene.</summary>
    public Entity? Find(string pathOrName)
    {
        var parts = pathOrName.Split('/', 2);
        foreach (var r in _roots)
            if (r.Name == parts[0] && r.ActiveInHierarchy)
            {
                var hit = parts.Length == 1 ? r : r.Find(parts[1]);
                if (hit != null) return hit;
            }
        if (parts.Length == 1)
            foreach (var e in AllEntities()) if (e.Name == pathOrName && e.ActiveInHierarchy) return e;
        return null;
    }

    // ---- pause and quit -------------------------------------------------------------------

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in LiveSnapshot()) Guard(() => c.OnPause(paused), c);
    }

    public void Quit()
    {
        foreach (var c in LiveSnapshot()) Guard(() => c.OnQuit(), c);
    }

    /// <summary>Destroys every root that is not persistent (scene change).</summary>
    public void ClearScene(bool includePersistent = false)
    {
        foreach (var r in _roots.ToArray())
            if (includePersistent || !r.Persistent) DestroyNow(r);
        _destroyQueue.RemoveAll(e => e.IsDestroyed);
    }

    public void Dispose()
    {
        ClearScene(includePersistent: true);
        foreach (var s in _systems) Guard(() => s.Shutdown(), s);
        if (_current == this) _current = null;
    }

    // ---- error containment ----------------------------------------------------------------

    enum SystemHook { FrameBegin, PhysicsStep, Update, FrameEnd }

    // called every frame, so without the closures of Guard
    void RunSystems(SystemHook hook, float dt, float realDelta)
    {
        var systems = _systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.FrameBegin: s.FrameBegin(); break;
                    case SystemHook.PhysicsStep: s.PhysicsStep(dt); break;
                    case SystemHook.Update: s.Update(dt, realDelta); break;
                    default: s.FrameEnd(); break;
                }
            }
            catch (Exception e) { Report(e, s, "hook"); }
            if (ReferenceEquals(systems, _systems)) continue;
            // a system first used by this hook (tweens started by a delayed call) still runs in this pass if it
            // sorts after this one, as it would had it been there from the start: otherwise a level's first
            // use of it lags one frame behind a Replay, where it already exists
            systems = _systems;
            i = systems.IndexOf(s);
        }
    }

    void Guard(Action hook, object owner)
    {
        try { hook(); }
        catch (Exception e) { Report(e, owner, "hook"); }
    }

    /// <summary>A component or system that throws is logged and skipped; the game goes on.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, Dictionary<string, int>> Reported = new();

    /// <remarks>
    /// An owner that throws the same error every step is logged once with its stack trace, then only at the 10th,
    /// 100th, 1000th... time, so one broken object cannot bury the log.
    /// </remarks>
    internal static void Report(Exception e, object owner, string where)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: not null } tie) e = tie.InnerException;
        string what = $"error in {where} of {owner}: {e.GetType().Name}: {e.Message}";
        int times;
        var seen = Reported.GetOrCreateValue(owner);
        lock (seen)
        {
            seen.TryGetValue(what, out times);
            seen[what] = ++times;
        }
        if (times == 1) Log.Write($"{what}\n{e.StackTrace}");
        else if (IsPowerOfTen(times)) Log.Write($"{what} (the same error {times} times)");
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
