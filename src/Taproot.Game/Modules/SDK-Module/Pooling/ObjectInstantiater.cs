using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Editor data naming an object to clone, where and when; it does nothing by itself.</summary>
public class ObjectInstantiater : Behaviour
{
    /// <summary>When the clone would be made.</summary>
    public enum StateEvent
    {
        Awake = 0,
        OnEnable = 1,
        Start = 2,
    }

    public string m_ObjectToInstantiate = "";
    public Transform? m_ParentTransform;
    public StateEvent m_InstantiateOn;
}
