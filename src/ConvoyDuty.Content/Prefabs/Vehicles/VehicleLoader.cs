using System.Numerics;
using ConvoyDuty.Content.DataFiles;
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>Reads and checks vehicle files; every error names the file and the field.</summary>
public static class VehicleLoader
{
    /// <summary>
    /// Limit on each coordinate of a position, either way from the vehicle's origin, and on the
    /// axles' z.
    /// </summary>
    private const float MaxReach = 50f;

    /// <summary>The folder the game's vehicle files are copied to beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "vehicles");

    /// <summary>The file <paramref name="fileName"/> from <paramref name="directory"/>, by default <see cref="DefaultDirectory"/>.</summary>
    public static VehicleData Load(string fileName, string? directory = null) => LoadFile(Path.Combine(directory ?? DefaultDirectory, fileName));

    public static VehicleData LoadFile(string path) => JsonDataFile.Load(path, Fault, Read);

    /// <summary>
    /// Takes the JSON text itself instead of a path, with fileName passed along for the error
    /// messages.
    /// </summary>
    public static VehicleData Parse(string json, string fileName) => JsonDataFile.Parse(json, fileName, Fault, Read);

    /// <summary>
    /// Gives JsonDataFile the exception type to throw. VehicleCatalog.Entry catches only
    /// VehicleFileException, and it runs while the catalogue's static list is being filled, so
    /// another type would make the whole catalogue fail to initialise.
    /// </summary>
    private static DataFileException Fault(string file, string field, string problem) => new VehicleFileException(file, field, problem);

    /// <summary>
    /// Fields are read in the order written, so when several are wrong the error names the first
    /// one reached.
    /// </summary>
    private static VehicleData Read(JsonFields r)
    {
        var name = r.String("name");
        // A name of spaces alone counts as empty, but a usable name is kept untrimmed. It also
        // becomes the start of the body and wheel mesh names.
        if (name.Trim().Length == 0) throw r.Error("name", "must not be empty");
        var rig = r.Object("rig");
        var lamps = r.Object("lamps");
        var doors = r.Object("doors");
        var paint = r.Object("paint");
        // The file's sections don't match the object one to one: the hub colour is read from
        // "paint", and the wheel width from "rig" although it is not part of the rig layout. Only
        // "tuning" may be missing as a whole section.
        return new VehicleData
        {
            Name = name,
            DisplayName = r.String("displayName"),
            Stats = ReadStats(r.Object("stats")),
            Paint = ReadPaint(paint),
            HubColor = ReadColor(paint, "hub"),
            WheelWidth = rig.Number("wheelWidth", min: 0.05f, max: 3f),
            Rig = ReadRig(rig, r.OptionalObject("tuning")),
            Headlamp = Place(lamps, "headlamp"),
            HeadlampRadius = lamps.Number("headlampRadius", min: 0.01f, max: 1f),
            FrontIndicator = Place(lamps, "frontIndicator"),
            RearIndicator = Place(lamps, "rearIndicator"),
            BrakeLamp = Place(lamps, "brake"),
            ReverseLamp = Place(lamps, "reverse"),
            DriverDoor = Place(doors, "driver"),
            PassengerDoor = Place(doors, "passenger"),
            BoardingPoint = Place(doors, "boarding"),
        };
    }

    private static Vector3 Place(JsonFields o, string name, Vector3? fallback = null) => o.Vector(name, fallback, -MaxReach, MaxReach);

    /// <summary>
    /// The four bars are passed by position and are all numbers from 0 to 1, so swapping two lines
    /// would still compile and show the wrong bars.
    /// </summary>
    private static VehicleStats ReadStats(JsonFields s) => new(
        s.Number("speed", min: 0f, max: 1f),
        s.Number("acceleration", min: 0f, max: 1f),
        s.Number("handling", min: 0f, max: 1f),
        s.Number("braking", min: 0f, max: 1f));

    private static VehiclePaint ReadPaint(JsonFields p)
    {
        var colors = p.Items("colors").Select(c => ReadColor(c)).ToArray();
        // An empty list and a list of nine or more are both refused, with the count in the
        // message.
        if (colors.Length is < 1 or > 8) throw p.Error("colors", $"must list 1 to 8 colours, has {colors.Length}");
        // One colour gives solid paint, and blotch and seed are not read at all. Two or more give
        // camouflage, with blotch falling back to 1 (range 0.1 to 50) and seed to 0.
        return colors.Length == 1
            ? VehiclePaint.Solid(colors[0])
            : VehiclePaint.Camo(p.Number("blotch", 1f, 0.1f, 50f), p.Integer("seed", 0), colors);
    }

    private static Color ReadColor(JsonFields o, string name)
    {
        // The two 3s are the least and greatest count, so exactly three numbers are needed. They
        // run from 0 to 1; a value on the 0 to 255 scale, such as 128, is out of range.
        var c = o.NumberList(name, 3, 3, 0f, 1f);
        return new Color(c[0], c[1], c[2]);
    }

    /// <summary>A list item read as a colour [r, g, b], each 0..1.</summary>
    private static Color ReadColor(JsonFields item)
    {
        // An item of a list has no field name to look up, so it is read as a vector whose x, y and
        // z become red, green and blue.
        var p = item.AsVector(0f, 1f);
        return new Color(p.X, p.Y, p.Z);
    }

    private static VehicleRigLayout ReadRig(JsonFields r, JsonFields? tuning)
    {
        // A default layout, made only to supply the fallback for middleSize.
        var d = new VehicleRigLayout();
        // Sizes, wheels, axles and cameras have no fallback here. MiddleCenter stays null when the
        // file leaves it out, which keeps "not given" distinct from a centre at the origin.
        var rig = new VehicleRigLayout
        {
            Tuning = ReadTuning(tuning),
            BodySize = r.Vector("bodySize", min: 0.1f, max: 30f),
            BodyCenter = Place(r, "bodyCenter"),
            MiddleSize = r.Vector("middleSize", d.MiddleSize, 0.1f, 30f),
            MiddleCenter = r.Has("middleCenter") ? Place(r, "middleCenter") : null,
            WheelRadius = r.Number("wheelRadius", min: 0.1f, max: 3f),
            SuspensionTravel = r.Number("suspensionTravel", min: 0.02f, max: 2f),
            FrontAxleZ = r.Number("frontAxleZ", min: -MaxReach, max: MaxReach),
            RearAxleZ = r.Number("rearAxleZ", min: -MaxReach, max: MaxReach),
            HalfTrack = r.Number("halfTrack", min: 0.1f, max: 10f),
            HoodCamera = Place(r, "hoodCamera"),
            WheelCamera = Place(r, "wheelCamera"),
        };
        // Forward is +Z, so the rear axle needs the smaller z. Equal values are refused too: 1.2
        // and 1.2 fail, -1.2 and 1.2 pass.
        if (rig.RearAxleZ >= rig.FrontAxleZ) throw r.Error("rearAxleZ", "must lie behind frontAxleZ");
        return rig;
    }

    /// <summary>Every field may be left out; it then keeps the base vehicle's value.</summary>
    private static VehicleTuning ReadTuning(JsonFields? o)
    {
        // Serves twice: it is the whole result when the file has no tuning section, and otherwise
        // the fallback for each field left out.
        var d = new VehicleTuning();
        if (o is not { } t) return d;
        // Number takes the fallback, then the least and greatest value. NumberList differs:
        // gearRatios allows 1 to 12 entries, each from 0.1 to 20, and its fallback comes last.
        var tuning = new VehicleTuning
        {
            Mass = t.Number("mass", d.Mass, 50f, 100000f),
            CenterOfMassHeight = t.Number("centerOfMassHeight", d.CenterOfMassHeight, 0f, 5f),
            AngularDrag = t.Number("angularDrag", d.AngularDrag, 0f, 10f),
            AirDrag = t.Number("airDrag", d.AirDrag, 0f, 50f),
            RollingResistance = t.Number("rollingResistance", d.RollingResistance, 0f, 1f),
            TopSpeedKmh = t.Number("topSpeedKmh", d.TopSpeedKmh, 1f, 500f),
            ReverseTopSpeedKmh = t.Number("reverseTopSpeedKmh", d.ReverseTopSpeedKmh, 1f, 200f),
            PeakTorque = t.Number("peakTorque", d.PeakTorque, 1f, 100000f),
            IdleRpm = t.Number("idleRpm", d.IdleRpm, 100f, 20000f),
            PeakTorqueRpm = t.Number("peakTorqueRpm", d.PeakTorqueRpm, 100f, 20000f),
            MaxRpm = t.Number("maxRpm", d.MaxRpm, 100f, 20000f),
            GearRatios = t.NumberList("gearRatios", 1, 12, 0.1f, 20f, d.GearRatios),
            ReverseRatio = t.Number("reverseRatio", d.ReverseRatio, 0.1f, 20f),
            FinalDrive = t.Number("finalDrive", d.FinalDrive, 0f, 50f),
            DrivetrainEfficiency = t.Number("drivetrainEfficiency", d.DrivetrainEfficiency, 0.1f, 1f),
            ShiftTime = t.Number("shiftTime", d.ShiftTime, 0f, 5f),
            UpshiftAt = t.Number("upshiftAt", d.UpshiftAt, 0.1f, 1f),
            DownshiftAt = t.Number("downshiftAt", d.DownshiftAt, 0.05f, 1f),
            ReverseEngageSpeed = t.Number("reverseEngageSpeed", d.ReverseEngageSpeed, 0f, 20f),
            EngineBraking = t.Number("engineBraking", d.EngineBraking, 0f, 100000f),
            FourWheelDrive = t.Bool("fourWheelDrive", d.FourWheelDrive),
            BrakeForce = t.Number("brakeForce", d.BrakeForce, 0f, 1000000f),
            FrontBrakeBias = t.Number("frontBrakeBias", d.FrontBrakeBias, 0f, 1f),
            MaxSteerAngle = t.Number("maxSteerAngle", d.MaxSteerAngle, 1f, 80f),
            HighSpeedSteerAngle = t.Number("highSpeedSteerAngle", d.HighSpeedSteerAngle, 0f, 80f),
            SteerSpeed = t.Number("steerSpeed", d.SteerSpeed, 0.1f, 50f),
            SteerReturnSpeed = t.Number("steerReturnSpeed", d.SteerReturnSpeed, 0.1f, 50f),
            TyreGrip = t.Number("tyreGrip", d.TyreGrip, 0.05f, 5f),
            LateralStiffness = t.Number("lateralStiffness", d.LateralStiffness, 0f, 1f),
            CorneringStiffness = t.Number("corneringStiffness", d.CorneringStiffness, 0f, 100f),
            HandbrakeGrip = t.Number("handbrakeGrip", d.HandbrakeGrip, 0f, 1f),
            SpringRate = t.Number("springRate", d.SpringRate, 0f, 10000000f),
            DamperRate = t.Number("damperRate", d.DamperRate, 0f, 1000000f),
            AntiRoll = t.Number("antiRoll", d.AntiRoll, 0f, 1000000f),
            DownForce = t.Number("downForce", d.DownForce, 0f, 100f),
        };
        // These checks run after the fallbacks are filled in, so a file that sets only maxRpm is
        // compared with the default idleRpm, and the error still names idleRpm. Equal values fail.
        if (tuning.IdleRpm >= tuning.MaxRpm) throw t.Error("idleRpm", "must lie below maxRpm");
        // Equality is allowed here: peak torque may lie right at maxRpm, so 5000 and 5000 pass.
        if (tuning.PeakTorqueRpm > tuning.MaxRpm) throw t.Error("peakTorqueRpm", "must not lie above maxRpm");
        // Strict, so there is a gap between the two shift points: 0.5 and 0.5 fail, 0.4 and 0.5
        // pass.
        if (tuning.DownshiftAt >= tuning.UpshiftAt) throw t.Error("downshiftAt", "must lie below upshiftAt");
        // Equal angles pass, so 30 and 30 are accepted while 31 against a maximum of 30 is not.
        if (tuning.HighSpeedSteerAngle > tuning.MaxSteerAngle) throw t.Error("highSpeedSteerAngle", "must not exceed maxSteerAngle");
        return tuning;
    }
}
