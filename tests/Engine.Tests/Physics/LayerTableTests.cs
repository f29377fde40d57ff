/*
 * Checks how collision layers decide what bodies rest on, what triggers hear and what rays see.
 * The first class loads a fixed table of ignored layer pairs, drops balls on platforms and
 * compares the ones still held with hand-written rows; its mask test uses raycasts and leaves that
 * table out. The second class changes a layer, the table or a body's collision detection while
 * contacts exist, ticks the world again and compares the recorded enter and exit events.
 */
namespace Armorfield.Engine.Tests.PhysicsWorldTests;

/// <summary>The game's tank layers and collision table, applied the way its scene controller does.</summary>
public class LayerTableTests : PhysicsFixture
{
    const int Wheels = 9, Reinforce = 10, Body = 11, Bullet = 12, Armor = 13, Extra = 14;

    /// <summary>
    /// Order matters here. Each loop ignores a layer against 0 to 14, its own number included, and
    /// the call after the Armor and Extra loops takes one pair back. Put before its loop, such an
    /// exception would be overwritten.
    /// </summary>
    static void ApplyTankTable()
    {
        Physics.IgnoreLayerCollision(Wheels, Wheels);
        Physics.IgnoreLayerCollision(Wheels, Body);
        for (int i = 0; i <= 14; i++) Physics.IgnoreLayerCollision(Reinforce, i);
        Physics.IgnoreLayerCollision(Bullet, Bullet);
        Physics.IgnoreLayerCollision(Bullet, Wheels);
        for (int i = 0; i <= 14; i++) Physics.IgnoreLayerCollision(Armor, i);
        Physics.IgnoreLayerCollision(Armor, Bullet, false);
        for (int i = 0; i <= 14; i++) Physics.IgnoreLayerCollision(Extra, i);
        Physics.IgnoreLayerCollision(Extra, Extra, false);
    }

    /// <summary>
    /// A row lists the layers that still stop the given one, in ascending order because the test
    /// compares sequences. Bullet loses 9 and 12 by direct calls, 10 and 14 through the Reinforce
    /// and Extra loops, and keeps 13 through the exception.
    /// </summary>
    public static TheoryData<int, int[]> Rows => new()
    {
        { Wheels, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 } },
        { Reinforce, Array.Empty<int>() },
        { Body, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 12 } },
        { Bullet, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 11, 13 } },
        { Armor, new[] { 12 } },
        { Extra, new[] { 14 } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void BodiesOnALayerCollideExactlyWithTheLayersOfItsRow(int layer, int[] collidesWith)
    {
        ApplyTankTable();
        var balls = new Rigidbody[15];
        for (int other = 0; other <= 14; other++)
        {
            // One platform per other layer, far enough apart not to meet.
            StaticBox(new Vector3(other * 5, 0, 0), new Vector3(2, 1, 2), layer: other, name: "Platform" + other);
            balls[other] = DynamicSphere(new Vector3(other * 5, 1.5f, 0), 0.4f, layer: layer, name: "Ball" + other);
        }

        Steps(40);

        // A platform's top is at 0.5, so a held 0.4 m ball rests near 0.9, while one that passed
        // through has dropped below 0.5 by now.
        var held = Enumerable.Range(0, 15).Where(o => balls[o].Transform.Position.Y > 0.5f).ToArray();
        Assert.Equal(collidesWith, held);
    }

    [Fact]
    public void BodyNeverCollidesWithItsOwnCompoundParts()
    {
        ApplyTankTable();
        var hull = DynamicBox(new Vector3(0, 5, 0), new Vector3(2, 1, 3), layer: Body, name: "Hull");
        hull.UseGravity = false;
        // The armour has no Rigidbody of its own, so its box joins the hull's body. It encloses
        // the 2 by 1 by 3 hull box, so a contact between the two would push straight away.
        var armour = new GameObject("Armour") { Layer = Armor };
        armour.Transform.SetParent(hull.Transform, false);
        armour.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 1.2f, 3.2f);
        Steps(20);
        // Exact equality works because gravity is off: the hull stays put unless some contact acts
        // on it.
        Assert.Equal(new Vector3(0, 5, 0), hull.Transform.Position);
        Assert.Equal(Vector3.Zero, hull.AngularVelocity);
    }

    /// <summary>
    /// Read a negative mask through its complement: ~(-21509) is 21508 = 16384 + 4096 + 1024 + 4,
    /// so bits 14, 12, 10 and 2 are off. 2048 is bit 11 alone.
    /// </summary>
    public static TheoryData<string, int, int[]> Masks => new()
    {
        { "Layer_Mask", -21509, new[] { 0, 1, 3, 4, 5, 6, 7, 8, 9, 11, 13 } },
        { "Aiming_Layer_Mask", -22021, new[] { 0, 1, 3, 4, 5, 6, 7, 8, 11, 13 } },
        { "Anti_Slipping_Layer_Mask", -19461, new[] { 0, 1, 3, 4, 5, 6, 7, 8, 9, 12, 13 } },
        { "Detect_Body_Layer_Mask", 2048, new[] { 11 } },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void RaysSeeOnlyTheLayersTheirMaskAdmits(string mask, int layerMask, int[] seen)
    {
        // Targets are 1 m wide and 3 m apart, so the vertical ray at l * 3 can meet just the
        // target on layer l.
        for (int layer = 0; layer <= 14; layer++)
            StaticBox(new Vector3(layer * 3, 0, 0), Vector3.One, layer: layer, name: "Target" + layer);
        Steps(1);

        var hit = Enumerable.Range(0, 15).Where(l => Physics.Raycast(new Vector3(l * 3, 5, 0), Vec3.Down, 10f, layerMask)).ToArray();

        Assert.True(seen.SequenceEqual(hit), $"{mask}: hit {string.Join(",", hit)}");
    }
}

/// <summary>A layer change, of an object or of the table, reaches contacts that already exist.</summary>
public class LayerChangeTests : PhysicsFixture
{
    const int Crates = 8, Ghosts = 9;

    /// <summary>
    /// Ends a contact with layer 0 in one of three ways. Moving to Ghosts works only if the caller
    /// has already made layer 0 ignore Ghosts.
    /// </summary>
    static void Part(string how, GameObject go)
    {
        if (how == "table") Physics.IgnoreLayerCollision(0, Crates);
        else if (how == "detect") go.GetComponent<Rigidbody>()!.DetectCollisions = false;
        else go.Layer = Ghosts;
    }

    [Theory]
    [InlineData("table", false)]
    [InlineData("table", true)]
    [InlineData("layer", false)]
    [InlineData("layer", true)]
    [InlineData("detect", true)]
    public void BodyOnTheGroundPartsFromItWithAnExit(string how, bool asleep)
    {
        Physics.IgnoreLayerCollision(0, Ghosts);
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The raised threshold lets the box fall asleep within the 150 steps; the assertion on
        // IsSleeping confirms that before the change is made.
        if (asleep) Physics.SleepThreshold = 0.5f;
        var box = DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One, layer: Crates);
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        Steps(asleep ? 150 : 10);
        Assert.Equal(asleep, box.IsSleeping());

        Part(how, box.GameObject);
        Steps(30);

        Assert.Equal(new[] { "enter Ground", "exit Ground" }, rec.Log);
        // The box rested at 0.5, so this means it sank over 1 m. A sleeping box must therefore
        // have been woken by the change.
        Assert.True(box.Transform.Position.Y < -0.5f, $"it falls through now: {box.Transform.Position}");
    }

    [Theory]
    [InlineData("table")]
    [InlineData("layer")]
    public void BodyInsideAnIgnoredLayerIsPushedOutOnceItsLayersMeet(string how)
    {
        Physics.IgnoreLayerCollision(0, Ghosts);
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The box spans -0.7 to 0.3 and so starts 0.7 m deep in the ground. With gravity off, only
        // the contact can lift it.
        var box = DynamicBox(new Vector3(0, -0.2f, 0), Vector3.One, layer: Ghosts);
        box.UseGravity = false;
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        Steps(10);
        Assert.Empty(rec.Log);

        // Either the ignored pair is restored, or the box moves to Crates, a layer whose pair with
        // 0 was not ignored.
        if (how == "table") Physics.IgnoreLayerCollision(0, Ghosts, false);
        else box.GameObject.Layer = Crates;
        Steps(30);

        Assert.Contains("enter Ground", rec.Log);
        Assert.True(box.Transform.Position.Y > 0.3f, $"pushed up out of the ground: {box.Transform.Position}");
    }

    [Theory]
    [InlineData("table", false)]
    [InlineData("table", true)]
    [InlineData("layer", false)]
    [InlineData("layer", true)]
    [InlineData("detect", true)]
    public void TriggerStopsHearingABodyOfAnIgnoredLayer(string how, bool asleep)
    {
        Physics.IgnoreLayerCollision(0, Ghosts);
        var zone = StaticBox(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        var ball = DynamicSphere(Vector3.Zero, 0.5f, layer: Crates, name: "Visitor");
        ball.UseGravity = false;
        Steps(3);
        // Sleep is forced directly, so the exit has to arrive for a body that is no longer moving.
        if (asleep) ball.Sleep();
        Steps(3);

        Part(how, ball.GameObject);
        Steps(3);

        Assert.Equal(new[] { "trigger-enter Visitor", "trigger-exit Visitor" }, rec.Log);
    }
}
