using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// A component with a lifecycle: Awake and OnEnable when it first becomes active, Start before its
/// first Update, then FixedUpdate, Update and LateUpdate each frame while enabled, and OnDisable and
/// OnDestroy at the end. It can run routines and delayed calls by name.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool LiveEnabled { get; set; }

    internal BehaviourHooks Hooks { get; private set; } = null!;

    /// <summary>Enabled behaviours on active objects receive updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            HierarchyChanges.Note();
            World.Current?.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => LiveEnabled;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Require().Routines.Start(this, routine, null);

    /// <summary>
    /// Starts a restartable routine from its first stage; it must not be running already (start
    /// another object for an overlap). Once a run has ended, the next start returns the same
    /// <see cref="Routine"/> object again.
    /// </summary>
    public Routine StartRoutine(RestartableRoutine routine)
    {
        if (routine.IsRunning)
        {
            throw new InvalidOperationException($"The routine {routine.GetType().Name} is still running.");
        }

        var started = World.Require().Routines.Start(this, routine.Begin(), null, routine.LastRun);
        routine.LastRun = started;
        return started;
    }

    /// <summary>Starts the routine returned by the method of that name (no parameters, or one).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var enumerator = MethodCalls.InvokeRoutine(this, methodName, argument);
        return World.Require().Routines.Start(this, enumerator, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour that was started by that method name.</summary>
    public void StopRoutine(string methodName) => World.Current?.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Current?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of that name after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        MethodCalls.RequireMethod(this, methodName);
        World.Require().Timers.ScheduleInvoke(this, methodName, delaySeconds, repeatRate: 0f);
    }

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be positive.");
        }

        MethodCalls.RequireMethod(this, methodName);
        World.Require().Timers.ScheduleInvoke(this, methodName, delaySeconds, repeatRate);
    }

    public bool IsInvoking(string methodName) => World.Current?.Timers.IsInvoking(this, methodName) ?? false;

    public bool IsInvoking() => World.Current?.Timers.IsInvoking(this, null) ?? false;

    public void CancelInvoke(string methodName) => World.Current?.Timers.Cancel(this, methodName);

    public void CancelInvoke() => World.Current?.Timers.Cancel(this, null);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void BindHooks() => Hooks = BehaviourHooks.For(GetType());

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();
}

/// <summary>Which per-frame methods a behaviour type overrides, so the loop only calls those.</summary>
internal sealed class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> cache = [];

    private BehaviourHooks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static BehaviourHooks For(Type type)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var hooks))
            {
                hooks = new BehaviourHooks(type);
                cache[type] = hooks;
            }

            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
