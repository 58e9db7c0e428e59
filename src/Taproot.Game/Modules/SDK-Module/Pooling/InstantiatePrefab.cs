using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Clones a template at a pose, at the scene root.</summary>
public class InstantiatePrefab : Behaviour
{
    /// <summary>Clones <paramref name="template"/> at <paramref name="position"/> and <paramref name="rotation"/> with no parent.</summary>
    public GameObject instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);
}
