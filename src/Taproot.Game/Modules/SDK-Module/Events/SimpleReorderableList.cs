namespace Tolvan.Tech;

/// <summary>Empty base of the lists the editor draws with reordering.</summary>
public abstract class SimpleReorderableList { }
