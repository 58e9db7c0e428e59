using System.Reflection;
using System.Runtime.ExceptionServices;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A call set up in the editor: a target object, a method chosen by name and fixed arguments.
/// The method is found by reflection the first time the call runs (and again only if the
/// target or the name changes); the call itself receives no payload.
/// </summary>
public class ConfiguredCall
{
    /// <summary>The object whose method runs (a component, a game object or any plain object).</summary>
    public object? Target;
    /// <summary>The name of the instance method to run.</summary>
    public string MethodName = "";
    /// <summary>The arguments passed on every run, matched to the method's parameters by count and type.</summary>
    public object?[] Arguments = [];

    private object? _resolvedFor;
    private string? _resolvedName;
    private MethodInfo? _method;
    private object?[]? _boundArguments;
    private Action? _direct;
    private bool _unresolvable;

    public ConfiguredCall() { }

    public ConfiguredCall(object? target, string methodName, params object?[] arguments)
    {
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    /// <summary>
    /// Runs the call. A destroyed target is skipped; a missing target or a method that does not
    /// exist is bad data: logged once and skipped. Exceptions of the called method propagate.
    /// </summary>
    /// <returns>Whether the method ran.</returns>
    public bool Invoke()
    {
        var target = Target;
        if (target is EngineObject engineObject && !engineObject.IsAlive) return false;
        if (target is null)
        {
            if (!_unresolvable) Log.Error($"EVENTS: the configured call '{MethodName}' has no target; skipped.");
            _unresolvable = true;
            return false;
        }
        if (!ReferenceEquals(target, _resolvedFor) || !string.Equals(MethodName, _resolvedName, StringComparison.Ordinal))
            Resolve(target);
        if (_unresolvable) return false;

        if (_direct is not null) { _direct(); return true; }
        try { _method!.Invoke(target, _boundArguments); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    private void Resolve(object target)
    {
        _resolvedFor = target;
        _resolvedName = MethodName;
        _method = null;
        _direct = null;
        _boundArguments = null;
        _unresolvable = false;

        var args = Arguments ?? [];
        for (var type = target.GetType(); type is not null && _method is null; type = type.BaseType)
        {
            var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            foreach (var m in candidates)
            {
                if (m.Name != MethodName || m.IsGenericMethodDefinition) continue;
                var bound = Bind(m.GetParameters(), args);
                if (bound is null) continue;
                _method = m;
                _boundArguments = bound;
                break;
            }
        }

        if (_method is null)
        {
            _unresolvable = true;
            Log.Error($"EVENTS: {target.GetType().Name} has no method '{MethodName}' taking {args.Length} matching argument(s); the configured call is skipped.");
            return;
        }
        if (_boundArguments!.Length == 0 && _method.ReturnType == typeof(void))
            _direct = _method.CreateDelegate<Action>(target);
    }

    /// <summary>The arguments converted to the parameters' types, or null when they do not fit.</summary>
    private static object?[]? Bind(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return null;
        var bound = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var want = parameters[i].ParameterType;
            if (want.IsByRef) return null;
            var arg = args[i];
            if (arg is null)
            {
                if (want.IsValueType && Nullable.GetUnderlyingType(want) is null) return null;
                continue;
            }
            if (want.IsInstanceOfType(arg)) { bound[i] = arg; continue; }
            // editor data stores numbers loosely (an int for a float parameter)
            var core = Nullable.GetUnderlyingType(want) ?? want;
            if ((core.IsPrimitive || core == typeof(decimal)) && arg is IConvertible && arg.GetType().IsPrimitive)
            {
                try { bound[i] = Convert.ChangeType(arg, core, System.Globalization.CultureInfo.InvariantCulture); continue; }
                catch (Exception e) when (e is InvalidCastException or OverflowException) { return null; }
            }
            if (core.IsEnum && arg is int or string)
            {
                try { bound[i] = arg is string s ? Enum.Parse(core, s) : Enum.ToObject(core, arg); continue; }
                catch (ArgumentException) { return null; }
            }
            return null;
        }
        return bound;
    }
}
