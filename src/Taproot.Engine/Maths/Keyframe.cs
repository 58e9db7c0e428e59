using System.Text.Json.Serialization;

namespace Taproot.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    // stored under the names curve data has always used
    [JsonPropertyName("time")] public float Time;
    [JsonPropertyName("value")] public float Value;
    [JsonPropertyName("inTangent")] public float InTangent;
    [JsonPropertyName("outTangent")] public float OutTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.Time = time;
        this.Value = value;
        this.InTangent = inTangent;
        this.OutTangent = outTangent;
    }
}
