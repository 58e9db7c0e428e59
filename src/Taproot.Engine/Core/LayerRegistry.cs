namespace Taproot.Engine;

/// <summary>The project's layer table: up to 32 named layers by index.</summary>
public sealed class LayerRegistry
{
    private readonly string?[] _names = new string?[32];

    public LayerRegistry()
    {
        _names[0] = "Default"; _names[1] = "TransparentFX"; _names[2] = "Ignore Raycast";
        _names[4] = "Water"; _names[5] = "UI";
    }

    public void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new InvalidOperationException($"Layer index {index} is outside 0..31.");
        _names[index] = name;
    }

    /// <summary>The layer's index, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int index) => index is >= 0 and < 32 ? _names[index] ?? "" : "";

    /// <summary>A bit mask of the named layers (unknown names add nothing).</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int i = NameToLayer(n); if (i >= 0) mask |= 1 << i; }
        return mask;
    }
}
