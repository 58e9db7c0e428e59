using Taproot.Engine;

/// <summary>A marker component with no behaviour of its own.</summary>
public class GroundChecker : Behaviour
{
}
