namespace Tolvan.Tech;

/// <summary>
/// A map that can be stored as editor data: before storing it copies its entries into two
/// parallel lists; after loading it rebuilds itself from the pairs both lists hold.
/// </summary>
public class EditorSerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var kv in this)
        {
            keyData.Add(kv.Key);
            valueData.Add(kv.Value);
        }
    }

    /// <summary>A repeated key keeps the later value; surplus entries of the longer list are ignored.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++) this[keyData[i]] = valueData[i];
    }
}
