using Taproot.Engine;

namespace Taproot.Game.Content.Runner;

/// <summary>Marks the red strip before a hole that has no jump pad: the place to tap.</summary>
public sealed class RunnerHoleWarning : Behaviour { }
