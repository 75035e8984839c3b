namespace Offroad.Engine;

/// <summary>
/// A system stepped by the frame loop: physics, audio, interface input. Each hook runs at its
/// place in the frame order.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Order among systems (lower first).</summary>
    int Order => 0;
    /// <summary>After the per-physics-step callbacks: simulate and deliver trigger events.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>Before the per-frame callbacks (after physics): e.g. interface pointer events.</summary>
    void BeforeFrame() { }
    /// <summary>After late per-frame callbacks: e.g. audio follows the listener.</summary>
    void AfterFrame() { }
    /// <summary>When the world shuts down.</summary>
    void Shutdown() { }
}

/// <summary>
/// One running game world: the scene graph, its callbacks, clocks, scheduling and systems.
/// Hosts (headless or windowed) drive it frame by frame. There is one current world.
/// Frame order: input, physics steps, per-frame callbacks, delayed calls and sequences,
/// late per-frame, (host renders), end-of-frame waits, deferred destroys, scene loads, store flush.
/// </summary>
public sealed class Runtime : IDisposable
{
    static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game world is running: create a host first.");
    public static bool HasCurrent => _current != null;
    internal static Runtime? CurrentOrNull => _current;

    public TimeState TimeState;
    public readonly Lifecycle Lifecycle = new();
    public readonly SequenceRunner Sequences;
    public readonly DelayedCalls Delayed;
    public readonly Destroyer Destroyer;
    public readonly SceneManager Scenes;
    public readonly Input.InputState Input = new();
    public readonly DrawPasses DrawPasses = new();
    public Random Random = new(12345);

    readonly List<IFrameSystem> _systems = new();
    readonly Dictionary<Type, object> _services = new();
    double _accumulator;

    /// <summary>Raised at the end of every frame after destroys (the store flushes here).</summary>
    public event Action? EndOfFrame;

    /// <summary>A diagnostic that logs what allocates once a scene has settled (off when null).</summary>
    public AllocationProbe? Allocations
    {
        get => Lifecycle.Probe;
        set => Lifecycle.Probe = value;
    }

    /// <summary>How many physics steps ran in the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    public Runtime()
    {
        Sequences = new SequenceRunner(this);
        Delayed = new DelayedCalls(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this);
        TimeState.Scale = 1f;
        _current = this;
    }

    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>A world-wide service (physics world, audio mixer...), created once on first use.</summary>
    public T Service<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        if (made is IFrameSystem fs) AddSystem(fs);
        return made;
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Makes <paramref name="service"/> the world's <typeparamref name="T"/> (replacing any
    /// earlier one): how a higher layer provides what a lower one declares as an interface.
    /// </summary>
    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Forgets the world's <typeparamref name="T"/> if it is <paramref name="service"/> (a component going away).</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>Simulates one frame up to the late per-frame callbacks.</summary>
    public void Simulate(float realDelta)
    {
        ref var t = ref TimeState;
        realDelta = Math.Max(0f, realDelta);
        t.RealDelta = realDelta;
        t.RealNow += realDelta;
        float delta = Math.Min(realDelta, Time.MaxDelta) * t.Scale;
        t.FrameDelta = delta;
        t.Now += delta;

        var probe = Allocations;
        long b = AllocationProbe.Now;
        Lifecycle.RunPendingStarts();
        probe?.End(b, "first frames");

        _accumulator += delta;
        int steps = 0;
        while (_accumulator >= Time.FixedDelta - 1e-7 && steps < 16)
        {
            _accumulator -= Time.FixedDelta;
            steps++;
            t.InPhysicsStep = true;
            t.Delta = Time.FixedDelta;
            t.PhysicsNow += Time.FixedDelta;
            Lifecycle.RunPhysicsStep();
            for (int i = 0; i < _systems.Count; i++)
            {
                b = AllocationProbe.Now;
                _systems[i].PhysicsStep(Time.FixedDelta);
                probe?.End(b, "physics step", _systems[i]);
            }
            b = AllocationProbe.Now;
            Sequences.RunPhysics();
            probe?.End(b, "sequences (physics)");
            t.InPhysicsStep = false;
        }
        if (steps == 16) _accumulator = 0;
        LastPhysicsSteps = steps;
        t.Delta = delta;

        for (int i = 0; i < _systems.Count; i++)
        {
            b = AllocationProbe.Now;
            _systems[i].BeforeFrame();
            probe?.End(b, "before frame", _systems[i]);
        }
        b = AllocationProbe.Now;
        Lifecycle.RunPendingStarts();
        probe?.End(b, "first frames");
        Lifecycle.RunFrame();
        b = AllocationProbe.Now;
        Delayed.Run();
        probe?.End(b, "delayed calls");
        b = AllocationProbe.Now;
        Sequences.RunFrame();
        probe?.End(b, "sequences");
        Lifecycle.RunLateFrame();
        for (int i = 0; i < _systems.Count; i++)
        {
            b = AllocationProbe.Now;
            _systems[i].AfterFrame();
            probe?.End(b, "after frame", _systems[i]);
        }
    }

    /// <summary>Ends the frame after the host rendered it.</summary>
    public void FinishFrame()
    {
        var probe = Allocations;
        long b = AllocationProbe.Now;
        Sequences.RunEndOfFrame();
        probe?.End(b, "sequences (end of frame)");
        b = AllocationProbe.Now;
        Destroyer.Process();
        Scenes.ProcessPending();
        probe?.End(b, "destroys and scene loads");
        b = AllocationProbe.Now;
        EndOfFrame?.Invoke();
        Input.EndFrame();
        probe?.End(b, "end of frame");
        probe?.EndFrame();
        TimeState.FrameCount++;
    }

    /// <summary>Unloads every scene (with the destroyed callbacks) and shuts the systems down.</summary>
    public void Dispose()
    {
        if (_current != this) return;
        Scenes.UnloadAll();
        Sequences.Clear();
        Delayed.Clear();
        Destroyer.Clear();
        Lifecycle.Clear();
        foreach (var s in _systems) s.Shutdown();
        _systems.Clear();
        foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
        _services.Clear();
        _current = null;
    }
}
