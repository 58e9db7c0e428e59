using System.Reflection;
using System.Text.Json.Serialization;

namespace Taproot.Engine;

/// <summary>One stored field or property of a record: its name in the file (the member's, or its
/// <see cref="JsonPropertyNameAttribute"/>) and how to reach it.</summary>
internal sealed class RecordMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public RecordMember(MemberInfo info, RecordShape shape)
    {
        // An engine type keeps the name its stored data has always used (Color.R is stored as "r").
        Name = info.GetCustomAttribute<JsonPropertyNameAttribute>(true)?.Name ?? info.Name;
        Shape = shape;
        _field = info as FieldInfo;
        _property = info as PropertyInfo;
    }

    public string Name { get; }
    public RecordShape Shape { get; }

    public object? Get(object record) => _field is not null ? _field.GetValue(record) : _property!.GetValue(record);

    public void Set(object record, object? value)
    {
        if (_field is not null) _field.SetValue(record, value);
        else _property!.SetValue(record, value);
    }
}
