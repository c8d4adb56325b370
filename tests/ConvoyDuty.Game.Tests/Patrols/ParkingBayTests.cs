/*
 * Exercises three kinds of parking trigger: TruckParking boxes whose joint result ends in the game
 * manager's carAttached, the CheckForTruck heading gate, and a pair of Car_Parking boxes that fill
 * an icon. Each test builds trigger boxes and a moving body, places the body or the boxes by
 * writing transform positions, then steps the host so that physics raises the enter, stay and exit
 * events. Assertions therefore follow a step, because a move alone changes no flag. The
 * four-corner tests run in MissionFixture, since they need a game manager; the others use a plain
 * SceneFixture.
 */
using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Patrols;

public class ParkingBayTests
{
    /// <summary>
    /// Bodies and boxes wait here, hundreds of units from the bays around the origin, so that a
    /// later move into place is a real entry.
    /// </summary>
    private static readonly Vector3 Far = new(-400, 0, -400);

    /// <summary>A free body (no gravity) whose one box collider is on the body's own object.</summary>
    private static Rigidbody Body(string name, Vector3 at, Vector3 size, float heading = 0f, string tag = "Untagged")
    {
        // The collider sits on the same object as the rigid body added below, so the name and tag
        // given here belong to both.
        var box = SceneFixture.Box(name, at, size);
        box.GameObject.Tag = tag;
        // Headings are given in degrees and converted to radians, as the quaternion call expects.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        // These scenes have no ground to hold the body, so gravity would pull it out of place
        // between steps.
        rb.UseGravity = false;
        return rb;
    }

    // ---- four-corner bay ----

    private static TruckParking Corner(string name, Vector3 at)
    {
        var box = SceneFixture.Box(name, at, Vector3.One, trigger: true);
        // Switched off before the component is added, so nothing wakes until the caller activates
        // it, by which time all the corners of the bay exist.
        box.GameObject.SetActive(false);
        var corner = box.GameObject.AddComponent<TruckParking>();
        return corner;
    }

    /// <summary>
    /// The body spans -5 to 5 on x and z, and a unit box centred at 4 spans 3.5 to 4.5, so a corner
    /// in place is fully covered. Moving boxes rather than the body lets the test choose which
    /// corners are touched.
    /// </summary>
    [Fact]
    public void A_four_corner_bay_is_taken_only_while_the_body_touches_all_four_and_is_published_from_Cube11_only()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 7);
        // Corners of a 10 x 10 body; the fourth starts away from the bay.
        var corners = new[]
        {
            Corner("Cube11", new Vector3(4, 0, 4)),
            Corner("Cube2", new Vector3(-4, 0, 4)),
            Corner("Cube3", new Vector3(4, 0, -4)),
            Corner("Cube4", Far),
        };
        foreach (var c in corners) c.GameObject.SetActive(true);
        var master = corners[0];
        // Starts true so that the false expected after the first steps must have been written by
        // the bay.
        m.Gm.carAttached = true;
        var body = Body(VehicleBody.ColliderName, Vector3.Zero, new Vector3(10, 1, 10));

        SceneFixture.Steps(m.Host, 3);
        Assert.Equal((true, true, true, false), (master.col1, master.col2, master.col3, master.col4));
        Assert.False(m.Gm.carAttached);

        // The fourth corner now lies under the body too, which completes the set without the body
        // moving.
        corners[3].Transform.Position = new Vector3(-4, 0, -4);
        SceneFixture.Steps(m.Host, 2);
        Assert.True(master.col4);
        Assert.True(m.Gm.carAttached);
        // The other boxes keep their own flags clear: only the master's are written.
        Assert.All(corners[1..], c => Assert.False(c.col1 || c.col2 || c.col3 || c.col4));

        // Leaving the master box clears its flag but publishes nothing more.
        master.Transform.Position = Far + new Vector3(0, 0, 20);
        // The master is 20 units away from the other waiting place, clear of the body. The other
        // three corners are still touched.
        SceneFixture.Steps(m.Host, 2);
        Assert.False(master.col1);
        Assert.True(m.Gm.carAttached);

        // Back in with a corner short: published false again.
        corners[2].Transform.Position = Far + new Vector3(0, 0, 40);
        // The third corner has already left, so the master's re-entry finds three touched corners
        // out of four and publishes false over the true that was standing.
        master.Transform.Position = new Vector3(4, 0, 4);
        SceneFixture.Steps(m.Host, 2);
        Assert.False(master.col3);
        Assert.False(m.Gm.carAttached);
    }

    /// <summary>
    /// The body overlaps the box, has a rigid body and is tagged "Player", so its name alone is
    /// what keeps it from counting.
    /// </summary>
    [Fact]
    public void Colliders_other_than_the_vehicle_body_touch_no_corner()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 7);
        var master = Corner("Cube11", Vector3.Zero);
        master.GameObject.SetActive(true);
        // Set to true because a publication with corners missing would turn it false; staying true
        // shows that nothing was published.
        m.Gm.carAttached = true;
        Body("Middle_Collider", Vector3.Zero, new Vector3(3, 1, 3), tag: "Player");

        SceneFixture.Steps(m.Host, 3);

        Assert.False(master.col1);
        Assert.True(m.Gm.carAttached);
    }

    // ---- heading gate ----

    [Theory]
    [InlineData(90f, 130f, true)]
    [InlineData(90f, 50f, true)]
    [InlineData(90f, 140f, false)]
    [InlineData(90f, 40f, false)]
    [InlineData(10f, 20f, true)]
    [InlineData(10f, 355f, false)] // 15 degrees off, but compared raw: 355 > 55
    [InlineData(350f, 5f, false)]
    public void A_heading_gate_switches_the_marker_on_within_45_degrees_and_refuses_beyond(float bay, float vehicle, bool accepted)
    {
        GameObject panel = null!, marker = null!;
        Rigidbody body = null!;
        using var f = new SceneFixture(() =>
        {
            var gate = SceneFixture.Box("BayGate", Vector3.Zero, new Vector3(6, 3, 6), trigger: true);
            // The accepted range is the bay heading plus or minus 45. For a bay at 90, a vehicle
            // at 130 is 40 off and accepted, while 140 is 50 off and refused. For a bay at 350 the
            // lower bound is 305, so a raw heading of 5 is refused.
            gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bay * MathF.PI / 180f);
            marker = new GameObject("Marker", gate.Transform);
            // Starts in the opposite state to the expected one, so a gate that did nothing would
            // fail both the accepted and the refused rows.
            marker.SetActive(!accepted);
            panel = new GameObject("MessagePanel");
            panel.SetActive(false);
            gate.GameObject.AddComponent<CheckForTruck>().messagePanel = panel;
            body = Body(VehicleBody.ColliderName, Far, new Vector3(2, 1, 4), vehicle);
        });

        // The body was built outside the gate with its heading already set, so the entry sees the
        // final angle.
        body.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.Equal(accepted, marker.ActiveSelf);
        Assert.Equal(!accepted, panel.ActiveSelf);

        // Leaving puts the refusal message away but keeps the marker as the entry left it.
        body.Transform.Position = Far;
        f.Steps(2);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(accepted, marker.ActiveSelf);
    }

    /// <summary>
    /// The body stands at 180 degrees against a gate at 0, so if it counted it would be refused and
    /// the marker switched off. Marker and panel both start on, and both must still be on
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_heading_gate_ignores_anything_but_the_vehicle_body()
    {
        GameObject panel = null!, marker = null!;
        using var f = new SceneFixture(() =>
        {
            var gate = SceneFixture.Box("BayGate", Vector3.Zero, new Vector3(6, 3, 6), trigger: true);
            marker = new GameObject("Marker", gate.Transform);
            panel = new GameObject("MessagePanel");
            gate.GameObject.AddComponent<CheckForTruck>().messagePanel = panel;
            Body("Middle_Collider", Vector3.Zero, Vector3.One, 180f, tag: "Player");
        });

        f.Steps(2);

        Assert.True(marker.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }

    // ---- two-marker bay ----

    private sealed class TwoMarkerBay
    {
        /// <summary>
        /// These fields are filled by the scene callback in TwoMarkers, so they are usable only
        /// once that fixture has been created.
        /// </summary>
        public Car_Parking Box1 = null!;
        public Car_Parking Box2 = null!;
        public FillImage Icon = null!;
        public Rigidbody Vehicle = null!;
    }

    /// <summary>"Cube1" at x = -3 and "Cube2" at x = +3; the vehicle (tagged "Player") is 8 long along x, so it reaches both from the middle.</summary>
    private static SceneFixture TwoMarkers(TwoMarkerBay bay) => new(() =>
    {
        var c1 = SceneFixture.Box("Cube1", new Vector3(-3, 0, 0), Vector3.One, trigger: true);
        c1.GameObject.Tag = "parking1";
        var c2 = SceneFixture.Box("Cube2", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        c2.GameObject.Tag = "parking2";
        // Neither box is handed a reference to the icon, so it is put in the scene before their
        // components are added.
        bay.Icon = new GameObject("ParkingImage").AddComponent<FillImage>();
        bay.Icon.Enabled = false;
        bay.Icon.FillAmount = 0f;
        bay.Box1 = c1.GameObject.AddComponent<Car_Parking>();
        bay.Box2 = c2.GameObject.AddComponent<Car_Parking>();
        bay.Vehicle = Body("Hull", Far, new Vector3(8, 1, 1), tag: "Player");
    });

    [Fact]
    public void Entering_only_Cube2_shows_nothing()
    {
        var bay = new TwoMarkerBay();
        using var f = TwoMarkers(bay);

        // Centred at 6, the 8-long vehicle spans 2 to 10 on x. It covers Cube2 at 2.5 to 3.5 and
        // stays clear of Cube1, which ends at -2.5.
        bay.Vehicle.Transform.Position = new Vector3(6, 0, 0);
        f.Steps(5);

        Assert.True(bay.Box2.col2);
        Assert.False(bay.Icon.Enabled);
        Assert.Equal(0f, bay.Icon.FillAmount);
        Assert.False(Car_Parking.showWarningMessage);
    }

    [Fact]
    public void Both_boxes_touched_show_the_icon_which_fills_per_stay_event_and_leaving_one_empties_it()
    {
        var bay = new TwoMarkerBay();
        using var f = TwoMarkers(bay);

        bay.Vehicle.Transform.Position = Vector3.Zero;
        // The first step brings only the enter events: the icon appears, but the fill is still
        // zero because filling belongs to the stay events of later steps.
        f.Steps(1);
        Assert.True(bay.Icon.Enabled);
        Assert.True(Car_Parking.showWarningMessage);
        Assert.Equal(0f, bay.Icon.FillAmount);

        // Each step brings one stay event on each box.
        f.Steps(10);
        // Both boxes add to the same icon, so ten steps give twenty increments; the comparison
        // allows for rounding in the repeated additions.
        Assert.Equal(10 * 2 * Car_Parking.FillStep, bay.Icon.FillAmount, 5);

        // Filling stops at full.
        f.Steps(300);
        Assert.Equal(1f, bay.Icon.FillAmount);

        // This position drops Cube1 and keeps Cube2, so one exit is enough to hide the icon, reset
        // the fill and withdraw the warning.
        bay.Vehicle.Transform.Position = new Vector3(6, 0, 0);
        f.Steps(1);
        Assert.False(bay.Icon.Enabled);
        Assert.Equal(0f, bay.Icon.FillAmount);
        Assert.False(Car_Parking.showWarningMessage);
        Assert.False(bay.Box1.col1);
        Assert.True(bay.Box2.col2);
    }

    [Fact]
    public void Colliders_not_tagged_Player_neither_touch_nor_empty_the_bay()
    {
        var bay = new TwoMarkerBay();
        using var f = TwoMarkers(bay);
        // Same size as the vehicle but left with the default "Untagged" tag, so only the tag tells
        // them apart.
        var crate = Body("Crate", Far, new Vector3(8, 1, 1));

        crate.Transform.Position = Vector3.Zero;
        f.Steps(3);
        Assert.False(bay.Box1.col1 || bay.Box2.col2);
        Assert.False(bay.Icon.Enabled);

        bay.Vehicle.Transform.Position = new Vector3(0, 0, 0.2f);
        f.Steps(3);
        Assert.True(bay.Icon.Enabled);
        // The crate's exit events reach both boxes while the vehicle is inside, and must not be
        // taken for the vehicle leaving.
        crate.Transform.Position = Far;
        f.Steps(1);
        // The vehicle still touches both: the icon stays.
        Assert.True(bay.Icon.Enabled);
    }
}
