/*
 * Checks when side roots sprout, where they appear and how they finish opening. The tests hold a
 * scripted finger for set times on either side of the 7-second mark and count the RootBranch
 * objects in the world.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.RootPhase;

public class SideRootTests
{
    private static int SideRoots(RootPhaseRig rig) => rig.World.Find.ObjectsOfType<RootBranch>().Count;

    [Fact]
    public void A_side_root_sprouts_every_7_seconds_of_holding()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 30f);
        rig.StartDigging();
        rig.Seconds(6.9f);
        Assert.Equal(0, SideRoots(rig));
        // Held time is now just past 7.1 seconds; the 7 seconds that follow carry it past 14,
        // where the second one is due.
        rig.Seconds(0.2f);
        Assert.Equal(1, SideRoots(rig));
        rig.Seconds(7f);
        Assert.Equal(2, SideRoots(rig));
    }

    [Fact]
    public void Releasing_pauses_the_side_root_clock_without_resetting_it()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 30f);
        rig.StartDigging();
        rig.Seconds(5f);
        rig.Up();
        rig.Seconds(4f);
        // Nine seconds have passed but five were held, so nothing is due. The 2.1 seconds below
        // bring the held time to 7.1; a clock reset by the release would still show none.
        Assert.Equal(0, SideRoots(rig));
        rig.Down(RootPhaseRig.Field);
        rig.Seconds(2.1f);
        Assert.Equal(1, SideRoots(rig));
    }

    [Fact]
    public void A_side_root_grows_in_at_the_tip_and_opens_once()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 30f);
        rig.StartDigging();
        // Stops right after the sprouting, while the moving tip is still within one unit of where
        // the branch was placed.
        rig.Seconds(7.05f);
        var branch = Assert.Single(rig.World.Find.ObjectsOfType<RootBranch>());
        Assert.True(Vector3.Distance(branch.Transform.Position, rig.Tip.Position + new Vector3(0f, 0f, 0.2f)) < 1f);
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(branch.Transform.Forward, rig.Tip.Forward), -1f, 1f)) * Calc.Rad2Deg;
        Assert.InRange(turned, rig.Root.minAngleSR - 0.5f, rig.Root.maxAngleSR + 0.5f);
        rig.Seconds(1f);
        // By now the opening is over: the flag is down, the blend shape is at 100 and the scale
        // has reached the branch's own target.
        Assert.False(branch.activated);
        Assert.Equal(100f, branch.skinned!.GetBlendShapeWeight(0));
        Assert.Equal(branch.sc, branch.Transform.LocalScale);
    }
}
