using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;

/// <summary>The root phase's growth step, lay-out, side roots and rollback.</summary>
public partial class RootMaster
{
    /// <summary>Lanes of the lay-out are this many units apart.</summary>
    public const float LaneWidth = 4f;
    /// <summary>Rocks and pickups laid out with unlimited depth.</summary>
    public const int UnlimitedLayoutCount = 800;

    private void GrowthStep(float dt)
    {
        var path = RequireSpline();
        var tip = RequireHead();
        index1 = path.PointCount - 1;
        timer = 0f;
        TreeFeel.Play(Tolvan.Tech.Bindings.Sounds.GrowthTick);
        if (PrimaryPointer.WentDown(World)) mlPos = PointerPosition();

        if (PrimaryPointer.Held(World))
        {
            var pointer = PointerPosition();
            msDlt = pointer - mlPos;
            float a = SteerAmount(tip, msDlt);
            point4.Position.X = Calc.Lerp(point4.Position.X, 0.6f * a, 15f * dt);
            if (a != 0f) tip.Rotate(Vector3.UnitZ, steerDegreesPerStep * a, Space.World);
            mlPos = pointer;
            actualStep = fastStep;
        }
        else
        {
            actualStep = step;
            point4.Position.X = Calc.Lerp(point4.Position.X, 0f, 15f * dt);
        }
        if (splineHead is not null && splineHead.PointCount > 2) splineHead.SetPoint(2, point4, SplineSpace.Local);

        var forward = tip.Forward;
        if (headHelp is not null && headHelp.contact)
        {
            // pressed against a rock: only a heading that leaves its face advances
            if (Vector3.Dot(headHelp.contactNormal, forward) > 0f) currentPos = tip.Position + forward * actualStep;
            obstacleAhead = false;
        }
        else
        {
            currentPos = tip.Position + forward * actualStep;
            ray = new Ray(tip.Position, forward);
            if (Physics.Raycast(ray.Origin, ray.Direction, 1f, mask) && timer2 == interval2)
            {
                timer2 = 0f;
                obstacleAhead = true;
            }
            else obstacleAhead = false;
        }

        currentPos.Z = 0f;
        KeepUnderground(tip, ref currentPos, ref forward);
        tip.Position = new Vector3(currentPos.X, currentPos.Y, 0f);
        var tipPos = tip.Position;
        heading = headRef is not null ? headRef.InverseTransformPoint(tipPos) : Vector3.Zero;
        KeepSoilBelow(currentPos.Y);

        var inTangent = tipPos - forward * actualStep * 3f;
        var outTangent = tipPos + forward * actualStep * 3f;
        if (MathF.Abs(heading.X) > 0.1f || obstacleAhead)
        {
            var bend = new SplinePoint(tipPos, inTangent, outTangent, new Vector3(0f, 0f, -1f), 1f, Color.White, SplinePointType.Broken);
            path.SetPoint(index1 + 1, bend, SplineSpace.World);
        }
        else
        {
            point1 = path.GetPoint(index1, SplineSpace.World);
            point1.Position = tipPos;
            point1.Tangent = inTangent;
            point1.Tangent2 = outTangent;
            path.SetPoint(index1, point1, SplineSpace.World);
        }

        index2 = path.PointCount - 2;
        point2 = path.GetPoint(index2, SplineSpace.World);
        if (path.PointCount > Run.LongestRoot) Run.LongestRoot = path.PointCount;

        if (lastPos2.Y > currentPos.Y) depthTraveled += lastPos2.Y - currentPos.Y;
        lastPos2 = currentPos;

        lastPos = Flat(point2.Position);
        lastRot = Flat(point2.Tangent2 - point2.Position);
        if (headRef is not null) headRef.SetPositionAndRotation(lastPos, Quat.LookRotation(lastRot, Vector3.UnitZ));

        if (depthTraveled > maxDepth && !unlimitedDepth)
        {
            success = true;
            GameOver1();
        }
    }

    // steering is relative to the tip, so a wiggle can point it at the sky: at the soil line the
    // tip stops rising and its heading is mirrored back down, so the root never leaves the soil;
    // the bend there is laid flat so its handles do not lift the tube out of the ground either
    private void KeepUnderground(Transform tip, ref Vector3 next, ref Vector3 forward)
    {
        if (next.Y <= soilCeiling) return;
        next.Y = soilCeiling;
        if (forward.Y <= 0f) return;
        var down = new Vector3(forward.X, -forward.Y, 0f);
        if (down.LengthSquared() < 1e-8f) down = -Vector3.UnitY;
        tip.Rotation = Quat.LookRotation(Vector3.Normalize(down), Vector3.UnitZ);
        forward = MathF.Abs(forward.X) > 1e-4f ? new Vector3(MathF.Sign(forward.X), 0f, 0f) : -Vector3.UnitY;
    }

    /// <summary>
    /// How hard this step turns (−1 … 1): the drag since the last step, in the tip's own frame,
    /// across its heading. With <see cref="steerFullTurnDrag"/> 0 only the drag's direction counts
    /// (any movement turns fully); otherwise the turn grows with the drag's length and is full at
    /// that many reference-screen units per step.
    /// </summary>
    private float SteerAmount(Transform tip, Vector3 drag)
    {
        // a finger that did not move gives no direction at all, not a NaN one
        if (drag.LengthSquared() <= 0f) return 0f;
        if (steerFullTurnDrag <= 0f) return tip.InverseTransformDirection(Vector3.Normalize(drag)).X;
        // pixels to units of the portrait layout as it fits this window, so any window size steers alike
        float scale = MathF.Min(World.Platform.ScreenWidth / 1080f, World.Platform.ScreenHeight / 1920f);
        float units = tip.InverseTransformDirection(drag).X / (scale > 0f ? scale : 1f);
        return Math.Clamp(units / steerFullTurnDrag, -1f, 1f);
    }

    private void LayOut()
    {
        int rockCount = unlimitedDepth ? UnlimitedLayoutCount : (int)(maxDepth / rockSpreadStep);
        int pickupCount = unlimitedDepth ? UnlimitedLayoutCount : (int)(maxDepth / multiplierSpreadStep);
        int w = (int)mapWidth;
        var top = spawnRef?.Position ?? Vector3.Zero;
        var random = World.Random;
        if (rocks.Length > 0)
        {
            for (int i = 0; i < rockCount; i++)
            {
                var template = rocks[random.Range(0, rocks.Length)];
                int k = random.Range(-w, w);
                Place(template, new Vector3(LaneWidth * k, top.Y - (0.4f * rockSpreadStep + rockSpreadStep * i), top.Z));
            }
        }
        for (int i = 0; i < pickupCount; i++)
        {
            int r = random.Range(0, 100);
            var pool = r <= 20 && multiplierNeg.Length > 0 ? multiplierNeg : multiplier;
            if (pool.Length == 0) continue;
            var template = pool[random.Range(0, pool.Length)];
            int k = random.Range(-w, w);
            Place(template, new Vector3(LaneWidth * k, top.Y - (0.4f * multiplierSpreadStep + multiplierSpreadStep * i), top.Z));
        }
    }

    private static void Place(Template template, Vector3 position)
    {
        template.Instantiate(position, Quaternion.Identity);
    }

    private void SpawnSideRoot()
    {
        if (rootBranches.Length == 0) return;
        var tip = RequireHead();
        var random = World.Random;
        int which = random.Range(0, rootBranches.Length);
        float side = random.Range(-1f, 1f) < 0f ? -1f : 1f;
        var at = tip.Position + new Vector3(0f, 0f, 0.2f);
        var look = Quat.LookRotation(Vector3.Normalize(tip.Forward), new Vector3(0f, 0f, -1f));
        var go = TakeSpareSideRoot(which);
        if (go is null) go = rootBranches[which].Instantiate(at, look);
        else
        {
            go.Transform.SetPositionAndRotation(at, look);
            go.SetActive(true);
        }
        _sideRootsSpawned++;
        if (_sideRootsSpawned > Run.MostSideRoots) Run.MostSideRoots = _sideRootsSpawned;
        go.Transform.Rotate(Vector3.UnitZ, side * random.Range(minAngleSR, maxAngleSR), Space.World);
        var branch = go.GetComponent<RootBranch>();
        if (branch is not null) branch.activated = true;
    }

    // side roots made with the level, inactive, one set per template: as many as the most any
    // level of this run has sprouted (and two more), so sprouting one in play makes no object
    private List<GameObject>[] _spareSideRoots = [];
    private int _sideRootsSpawned;
    private const int SpareSideRootsAtLeast = 4;

    private void MakeSpareSideRoots()
    {
        int each = Math.Max(SpareSideRootsAtLeast, Run.MostSideRoots + 2);
        _spareSideRoots = new List<GameObject>[rootBranches.Length];
        for (int t = 0; t < rootBranches.Length; t++)
        {
            var spares = _spareSideRoots[t] = new List<GameObject>(each);
            for (int i = 0; i < each; i++) spares.Add(rootBranches[t].Instantiate());
        }
        // put away only once all were live together: the engine's lists of live renderers and
        // behaviours have then grown to hold them all, so activating them in play grows none
        for (int t = 0; t < _spareSideRoots.Length; t++)
            foreach (var go in _spareSideRoots[t]) go.SetActive(false);
    }

    private GameObject? TakeSpareSideRoot(int template)
    {
        if ((uint)template >= (uint)_spareSideRoots.Length) return null;
        var spares = _spareSideRoots[template];
        while (spares.Count > 0)
        {
            var go = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (go.IsAlive) return go;
        }
        return null;
    }

    private void GameOver1()
    {
        splineHeadTr?.SetParent(null, true);
        camRollback = true;
        gameOver = true;
        if (spline is not null) spline.SampleMode = SplineSampleMode.Uniform;
        rollbackTimer = 1f;
    }

    private void RollbackStep(float dt)
    {
        // no depth, no way back to travel: done at once (and no division by zero)
        if (depthTraveled > 0f) rollbackTimer = Calc.MoveTowards(rollbackTimer, 0f, dt * (100f / depthTraveled) * 0.4f);
        else rollbackTimer = 0f;

        if (spline is not null && head is not null)
        {
            spline.Evaluate(rollbackTimer, ref sample1);
            head.SetPositionAndRotation(sample1.Position, sample1.Rotation);
        }

        if (rollbackTimer == 0f)
        {
            camRollback = false;
            Log.Info($"ROOT: back at the seed after {depthTraveled:0.#} cm; the tree phase starts.");
            TreeMaster.Instance?.LoadActual();
        }
    }
}
