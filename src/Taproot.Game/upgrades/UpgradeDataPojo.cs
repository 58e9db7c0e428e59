using Tolvan.Tech;

/// <summary>The payload of <c>OnUpgrade</c>: which upgrade was bought and the shop's runtime copy of it.</summary>
public class UpgradeDataPojo
{
    public int index;
    public Upgrade? data;

    public UpgradeDataPojo() { }

    public UpgradeDataPojo(int index, Upgrade? data)
    {
        this.index = index;
        this.data = data;
    }
}
