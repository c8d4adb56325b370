/*
 * Loads each shipped vehicle file and compares it with a full set of expected values written out
 * here. A row's index picks the expected entry and its file name goes to the loader. Names, lamps,
 * doors and paint are compared member by member in the test, while the rig and its tuning go
 * through a reflection helper that walks their public fields. A last test ties the same entries to
 * the catalog by name, order and count. Changing a value in a vehicle file therefore means
 * changing it here as well.
 */
using System.Numerics;
using System.Reflection;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Vehicles;

/// <summary>The shipped vehicle files hold the values the four vehicles were tuned and laid out with.</summary>
public class ShippedVehicleFileTests
{
    /// <summary>
    /// The number is the position in the expected list below, so the two must stay in the same
    /// order. Swapping two rows' numbers would compare, say, the truck's file with the scout car's
    /// values. A further vehicle needs a row here, an entry below and a place in the catalog.
    /// </summary>
    public static readonly TheoryData<int, string> Files = new()
    {
        { 0, "field-jeep.json" },
        { 1, "utility-truck.json" },
        { 2, "scout-car.json" },
        { 3, "armoured-car.json" },
    };

    // Written out from the values the vehicles had when they were set in code.
    private static readonly VehicleData[] Tuned =
    [
        new VehicleData
        {
            // A setting an entry leaves out keeps its type's default and is still compared. This
            // jeep sets no PeakTorqueRpm, MaxRpm or IdleRpm, so its file must yield the defaults
            // for them, and changing a default can fail this test with no file touched. In all
            // four entries the first stat is the tuning's top speed divided by 150, here 115 / 150
            // or about 0.77, so the two numbers should be changed together. The axles lie at 1.25
            // and -1.2, which puts them 2.45 apart.
            Name = "FieldJeep",
            WheelWidth = 0.3f,
            HubColor = new Color(0.22f, 0.25f, 0.15f),
            Paint = VehiclePaint.Solid(new Color(0.29f, 0.33f, 0.2f)),
            Rig = new VehicleRigLayout
            {
                Tuning = new VehicleTuning
                {
                    Mass = 1500f,
                    CenterOfMassHeight = 0.78f,
                    TopSpeedKmh = 115f,
                    PeakTorque = 215f,
                    GearRatios = [3.8f, 2.3f, 1.5f, 1.05f, 0.8f],
                    BrakeForce = 10000f,
                    MaxSteerAngle = 36f,
                    HighSpeedSteerAngle = 9f,
                    TyreGrip = 0.82f,
                    CorneringStiffness = 13f,
                    AntiRoll = 3000f,
                    AirDrag = 1.0f,
                },
                BodySize = new Vector3(1.75f, 1.08f, 3.95f),
                BodyCenter = new Vector3(0f, 0.96f, 0f),
                WheelRadius = 0.4f,
                SuspensionTravel = 0.32f,
                FrontAxleZ = 1.25f,
                RearAxleZ = -1.2f,
                HalfTrack = 0.76f,
                HoodCamera = new Vector3(0f, 1.72f, 0.75f),
                WheelCamera = new Vector3(1.6f, 0.72f, 0.05f),
            },
            DisplayName = "Field Jeep",
            Stats = new VehicleStats(115f / 150f, 0.5f, 0.34f, 0.4f),
            Headlamp = new Vector3(0.55f, 1.18f, 1.9f),
            HeadlampRadius = 0.11f,
            FrontIndicator = new Vector3(0.74f, 1.02f, 1.97f),
            RearIndicator = new Vector3(0.72f, 0.98f, -1.96f),
            BrakeLamp = new Vector3(0.56f, 0.98f, -1.96f),
            ReverseLamp = new Vector3(0.38f, 0.92f, -1.96f),
            DriverDoor = new Vector3(-1.5f, 0f, 0f),
            PassengerDoor = new Vector3(1.5f, 0f, 0f),
            BoardingPoint = new Vector3(0f, 0f, -2.9f),
        },
        new VehicleData
        {
            Name = "UtilityTruck",
            WheelWidth = 0.36f,
            HubColor = new Color(0.5f, 0.43f, 0.3f),
            Paint = VehiclePaint.Solid(new Color(0.66f, 0.57f, 0.4f)),
            Rig = new VehicleRigLayout
            {
                Tuning = new VehicleTuning
                {
                    Mass = 3200f,
                    CenterOfMassHeight = 0.95f,
                    TopSpeedKmh = 100f,
                    PeakTorque = 470f,
                    PeakTorqueRpm = 2000f,
                    MaxRpm = 3600f,
                    IdleRpm = 700f,
                    GearRatios = [4.6f, 2.8f, 1.8f, 1.3f, 1.0f, 0.78f],
                    BrakeForce = 22000f,
                    MaxSteerAngle = 34f,
                    HighSpeedSteerAngle = 8f,
                    TyreGrip = 0.9f,
                    CorneringStiffness = 15f,
                    AntiRoll = 12000f,
                    AirDrag = 1.7f,
                    EngineBraking = 120f,
                },
                BodySize = new Vector3(2.06f, 2.4f, 5.35f),
                BodyCenter = new Vector3(0f, 1.7f, -0.02f),
                WheelRadius = 0.47f,
                SuspensionTravel = 0.3f,
                FrontAxleZ = 1.75f,
                RearAxleZ = -1.7f,
                HalfTrack = 0.88f,
                HoodCamera = new Vector3(-0.3f, 2.02f, 2.12f),
                WheelCamera = new Vector3(1.8f, 0.88f, 0.4f),
            },
            DisplayName = "Utility Truck",
            Stats = new VehicleStats(100f / 150f, 0.45f, 0.6f, 0.5f),
            Headlamp = new Vector3(0.72f, 1.5f, 2.66f),
            HeadlampRadius = 0.12f,
            FrontIndicator = new Vector3(0.86f, 1.3f, 2.67f),
            RearIndicator = new Vector3(0.9f, 1.05f, -2.69f),
            BrakeLamp = new Vector3(0.72f, 1.05f, -2.69f),
            ReverseLamp = new Vector3(0.52f, 1.0f, -2.69f),
            DriverDoor = new Vector3(-1.65f, 0f, 1.3f),
            PassengerDoor = new Vector3(1.65f, 0f, 1.3f),
            BoardingPoint = new Vector3(0f, 0f, -3.6f),
        },
        new VehicleData
        {
            Name = "ScoutCar",
            WheelWidth = 0.34f,
            HubColor = new Color(0.3f, 0.27f, 0.2f),
            Paint = VehiclePaint.Camo(1.1f, 21, new Color(0.71f, 0.62f, 0.44f), new Color(0.52f, 0.47f, 0.31f), new Color(0.4f, 0.3f, 0.2f)),
            Rig = new VehicleRigLayout
            {
                Tuning = new VehicleTuning
                {
                    Mass = 1900f,
                    CenterOfMassHeight = 0.6f,
                    TopSpeedKmh = 140f,
                    PeakTorque = 420f,
                    PeakTorqueRpm = 3200f,
                    MaxRpm = 5200f,
                    GearRatios = [3.5f, 2.25f, 1.6f, 1.2f, 0.95f, 0.78f],
                    BrakeForce = 14000f,
                    MaxSteerAngle = 35f,
                    HighSpeedSteerAngle = 8f,
                    SteerSpeed = 4f,
                    TyreGrip = 1.18f,
                    CorneringStiffness = 19f,
                    AntiRoll = 14000f,
                    AirDrag = 0.85f,
                },
                BodySize = new Vector3(1.95f, 1.48f, 4.5f),
                BodyCenter = new Vector3(0f, 1.16f, 0f),
                WheelRadius = 0.44f,
                SuspensionTravel = 0.28f,
                FrontAxleZ = 1.45f,
                RearAxleZ = -1.4f,
                HalfTrack = 0.86f,
                HoodCamera = new Vector3(0f, 1.55f, 1.05f),
                WheelCamera = new Vector3(1.7f, 0.78f, 0.1f),
            },
            DisplayName = "Scout Car",
            Stats = new VehicleStats(140f / 150f, 0.7f, 0.9f, 0.6f),
            Headlamp = new Vector3(0.62f, 1.1f, 2.2f),
            HeadlampRadius = 0.1f,
            FrontIndicator = new Vector3(0.8f, 1.05f, 2.2f),
            RearIndicator = new Vector3(0.82f, 1.02f, -2.23f),
            BrakeLamp = new Vector3(0.64f, 1.02f, -2.23f),
            ReverseLamp = new Vector3(0.46f, 0.96f, -2.23f),
            DriverDoor = new Vector3(-1.55f, 0f, 0.1f),
            PassengerDoor = new Vector3(1.55f, 0f, 0.1f),
            BoardingPoint = new Vector3(0f, 0f, -3.1f),
        },
        new VehicleData
        {
            Name = "ArmouredCar",
            WheelWidth = 0.42f,
            HubColor = new Color(0.27f, 0.32f, 0.19f),
            Paint = VehiclePaint.Camo(1.3f, 7, new Color(0.27f, 0.32f, 0.19f), new Color(0.33f, 0.25f, 0.16f), new Color(0.1f, 0.1f, 0.09f), new Color(0.5f, 0.45f, 0.31f)),
            Rig = new VehicleRigLayout
            {
                Tuning = new VehicleTuning
                {
                    Mass = 6500f,
                    CenterOfMassHeight = 0.95f,
                    TopSpeedKmh = 105f,
                    PeakTorque = 1450f,
                    PeakTorqueRpm = 1800f,
                    MaxRpm = 3200f,
                    IdleRpm = 650f,
                    GearRatios = [5.0f, 3.0f, 1.9f, 1.35f, 1.0f, 0.8f],
                    BrakeForce = 60000f,
                    FrontBrakeBias = 0.55f,
                    MaxSteerAngle = 33f,
                    HighSpeedSteerAngle = 8f,
                    TyreGrip = 1.05f,
                    CorneringStiffness = 17f,
                    AntiRoll = 40000f,
                    AirDrag = 2.4f,
                    EngineBraking = 260f,
                    AngularDrag = 0.4f,
                },
                BodySize = new Vector3(2.4f, 2.25f, 5.7f),
                BodyCenter = new Vector3(0f, 1.625f, 0f),
                WheelRadius = 0.55f,
                SuspensionTravel = 0.32f,
                FrontAxleZ = 1.85f,
                RearAxleZ = -1.85f,
                HalfTrack = 1.02f,
                HoodCamera = new Vector3(-0.55f, 2.45f, 1.55f),
                WheelCamera = new Vector3(2.0f, 0.98f, 0.4f),
            },
            DisplayName = "Armoured Car",
            Stats = new VehicleStats(105f / 150f, 0.56f, 0.8f, 0.8f),
            Headlamp = new Vector3(0.7f, 1.58f, 2.78f),
            HeadlampRadius = 0.09f,
            FrontIndicator = new Vector3(1.0f, 1.5f, 2.76f),
            RearIndicator = new Vector3(1.02f, 1.4f, -2.81f),
            BrakeLamp = new Vector3(0.84f, 1.4f, -2.81f),
            ReverseLamp = new Vector3(0.66f, 1.32f, -2.81f),
            DriverDoor = new Vector3(-1.8f, 0f, 0.6f),
            PassengerDoor = new Vector3(1.8f, 0f, 0.6f),
            BoardingPoint = new Vector3(0f, 0f, -3.8f),
        },
    ];

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_gives_the_vehicle_its_tuned_values(int index, string file)
    {
        // An index beyond the expected list throws here, so a row added without its entry fails
        // before any file is read.
        var expected = Tuned[index];
        var actual = VehicleLoader.Load(file);

        // VehicleData is compared by hand from here on, unlike the rig and tuning. A member added
        // to it is checked only once it gets an assertion of its own in this method.
        Assert.Equal((expected.Name, expected.DisplayName, expected.Stats), (actual.Name, actual.DisplayName, actual.Stats));
        // The colours are checked in order as well as by value, so a camouflage with the same
        // colours listed differently fails.
        Assert.Equal(expected.Paint.Colors, actual.Paint.Colors);
        // The numbers must match exactly, with no tolerance: a wheel width of 0.31 read where 0.3
        // is expected fails.
        Assert.Equal((expected.Paint.Blotch, expected.Paint.Seed, expected.HubColor, expected.WheelWidth), (actual.Paint.Blotch, actual.Paint.Seed, actual.HubColor, actual.WheelWidth));
        // Eight positions are compared in one go, and both arrays must list them in the same
        // order. A mismatch is then reported by index rather than by name: counting from zero,
        // index 3 is the brake lamp and index 7 the boarding point.
        Assert.Equal(
            new[] { expected.Headlamp, expected.FrontIndicator, expected.RearIndicator, expected.BrakeLamp, expected.ReverseLamp, expected.DriverDoor, expected.PassengerDoor, expected.BoardingPoint },
            new[] { actual.Headlamp, actual.FrontIndicator, actual.RearIndicator, actual.BrakeLamp, actual.ReverseLamp, actual.DriverDoor, actual.PassengerDoor, actual.BoardingPoint });
        // A single number rather than a position, so it cannot join the arrays above.
        Assert.Equal(expected.HeadlampRadius, actual.HeadlampRadius);
        // The rig's own fields come first. The helper passes over the tuning nested inside the
        // rig, so the next call is what covers masses, gears, grip and the rest; dropping it would
        // leave them unchecked.
        AssertSameFields(expected.Rig, actual.Rig, nameof(VehicleRigLayout));
        // Passing the type's name lets a failure say which of the two objects holds the differing
        // field.
        AssertSameFields(expected.Rig.Tuning, actual.Rig.Tuning, nameof(VehicleTuning));
    }

    [Fact]
    public void The_catalog_builds_the_vehicles_from_their_files_in_vehicle_order()
    {
        // Compares names as a sequence, so a catalog with the right vehicles in another order
        // fails. The order matters because vehicles are picked by number: index 0 must be the
        // field jeep and index 3 the armoured car.
        Assert.Equal(Tuned.Select(t => t.Name), VehicleCatalog.All.Select(e => e.Name));
        // Ties the table of files to the catalog. With the line above, it makes the expected
        // entries, the file rows and the catalog agree on one count, four at present.
        Assert.Equal(Files.Count(), VehicleCatalog.Count);
    }

    /// <summary>Every public field (the rig and the tuning are plain field bags), so a field added later is compared too.</summary>
    private static void AssertSameFields(object expected, object actual, string what)
    {
        // Only public instance fields are visited. A setting turned into a property, or made
        // private, would drop out of the comparison without any failure, so these types need to
        // keep their settings as public fields.
        foreach (var f in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Both values arrive boxed as objects, so the checks below have to look at the runtime
            // type to choose how to compare them.
            var (e, a) = (f.GetValue(expected), f.GetValue(actual));
            // Met only while walking the rig. The test compares the tuning in a separate call,
            // where a mismatch names the exact setting instead of the whole object.
            if (e is VehicleTuning) continue;
            // Arrays are equal by reference in .NET, so gear ratios read from a file would never
            // equal the expected ones under plain Equals. Here length, order and each number
            // count: five ratios against the same five plus a sixth fail. Other fields use their
            // own equality, exact for floats, so a steering angle read as 36.5 gives
            // "VehicleTuning.MaxSteerAngle: 36 expected, 36.5 read". A field of another array or
            // list type would need a branch like this one.
            if (e is float[] ea) Assert.True(ea.SequenceEqual((float[])a!), $"{what}.{f.Name}: [{string.Join(", ", ea)}] expected, [{string.Join(", ", (float[])a!)}] read");
            else Assert.True(Equals(e, a), $"{what}.{f.Name}: {e} expected, {a} read");
        }
    }
}
