namespace Taproot.Engine;

/// <summary>Base of the values a timed routine can yield to wait.</summary>
public abstract class YieldInstruction { }

/// <summary>Wait this many scaled seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Wait until after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Wait until the end of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Wait until the condition holds (checked once a frame after Update).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }
