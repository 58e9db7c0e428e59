namespace Taproot.Engine;

/// <summary>
/// One cached pair of thunks per (target type, value type) that call a typed getter or setter on
/// an untyped target, so bound-target tweens built from static lambdas allocate nothing.
/// </summary>
internal static class BoundAccess<T, TValue> where T : class
{
    public static readonly Func<Delegate, object, TValue> Get = static (d, o) => ((Func<T, TValue>)d)((T)o);
    public static readonly Action<Delegate, object, TValue> Set = static (d, o, v) => ((Action<T, TValue>)d)((T)o, v);
}
