using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Game.Online;

/// <summary>
/// The networked view of an object: remote calls sent through it reach the view with the same
/// <see cref="ViewId"/> on the other device, which runs the <see cref="RemoteCallableAttribute"/>
/// method of that name and parameter types on the components of its object.
/// </summary>
public sealed class NetworkView : Behaviour, IRemoteCallReceiver
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> methodCache = new();

    /// <summary>Set before Awake (in the configure action of AddComponent).</summary>
    public int ViewId { get; set; }

    /// <summary>The components this view serves; informational, calls reach every component of the object.</summary>
    public List<Component> ObservedComponents { get; } = [];

    /// <summary>The client the view belongs to; <see cref="RoomNetwork.Client"/> unless set before Awake.</summary>
    public RoomClient? Client { get; set; }

    /// <summary>The player whose call is being run; null between calls.</summary>
    public RoomPlayer? Sender { get; private set; }

    /// <summary>Calls <paramref name="method"/> with <paramref name="args"/> on <paramref name="target"/>'s copy of this view.</summary>
    public bool Rpc(string method, RoomPlayer target, params object?[] args) =>
        (Client ?? RoomNetwork.Client).SendCall(ViewId, method, target, args);

    protected override void Awake()
    {
        Client ??= RoomNetwork.Client;
        Client.RegisterView(this);
    }

    protected override void OnDestroy() => Client?.UnregisterView(this);

    public override string ToString() => $"view {ViewId} ({Name})";

    public void Receive(string method, object[] args, RoomPlayer sender)
    {
        foreach (var component in GameObject.GetComponents<Component>())
        {
            var target = FindMethod(component.GetType(), method, args);
            if (target is not null)
            {
                Sender = sender;
                try
                {
                    target.Invoke(component, args);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is not null)
                {
                    ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                }
                finally
                {
                    Sender = null;
                }

                return;
            }
        }

        var types = string.Join(", ", args.Select(a => a.GetType().Name));
        Log.Warning($"[NetworkView] : No remote-callable method {method}({types}) on view {ViewId} ({Name}); call from {sender} dropped.");
    }

    private static MethodInfo? FindMethod(Type type, string name, object[] args)
    {
        var candidates = methodCache.GetOrAdd((type, name), key => key.Item1
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && m.IsDefined(typeof(RemoteCallableAttribute), inherit: true))
            .ToArray());
        return Array.Find(candidates, m =>
        {
            var parameters = m.GetParameters();
            return parameters.Length == args.Length && parameters.Select((p, i) => p.ParameterType == args[i].GetType()).All(match => match);
        });
    }
}
