namespace Tolvan.Tech.IS;

/// <summary>Kind of the zone's idle states: waiting for the host.</summary>
public abstract class IZIdle : IState { }

/// <summary>Kind of the begin states: the host has just been detected (lasts until the next frame update).</summary>
public abstract class IZInteractionBegin : IState { }

/// <summary>Kind of the in-progress states: the exit handler is asked every late update.</summary>
public abstract class IZInteractionInProgress : IState { }

/// <summary>Kind of the end states: terminal; the zone no longer detects.</summary>
public abstract class IZInteractionEnd : IState { }
