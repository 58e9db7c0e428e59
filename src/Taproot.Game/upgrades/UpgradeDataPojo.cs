/// <summary>The payload of <c>OnUpgrade</c>: which upgrade was bought and its new data.</summary>
public class UpgradeDataPojo
{
    public int index;
    public object? data;
}
