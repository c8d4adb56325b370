using System.Text.Json;
using System.Text.Json.Nodes;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Vehicles;

public class VehicleLoaderTests
{
    /// <summary>
    /// Leaves out the tuning section and the middle trigger's size and centre on purpose, because
    /// the defaults test checks what fills those gaps. Adding them here would break it.
    /// </summary>
    private const string Minimal = """
        {
          // comments and trailing commas are allowed, as in the level files
          "name": "TestCar", "displayName": "Test Car",
          "stats": { "speed": 0.5, "acceleration": 0.4, "handling": 0.3, "braking": 0.2 },
          "paint": { "colors": [[0.5, 0.5, 0.5]], "hub": [0.1, 0.1, 0.1] },
          "rig": {
            "bodySize": [2, 1, 4], "bodyCenter": [0, 1, 0], "wheelRadius": 0.4, "wheelWidth": 0.3,
            "suspensionTravel": 0.3, "frontAxleZ": 1.3, "rearAxleZ": -1.3, "halfTrack": 0.8,
            "hoodCamera": [0, 1.7, 0.9], "wheelCamera": [1.6, 0.7, 0.2],
          },
          "lamps": { "headlamp": [0.6, 1, 2], "headlampRadius": 0.1, "frontIndicator": [0.8, 1, 2],
                     "rearIndicator": [0.8, 1, -2], "brake": [0.6, 1, -2], "reverse": [0.4, 1, -2] },
          "doors": { "driver": [-1.5, 0, 0], "passenger": [1.5, 0, 0], "boarding": [0, 0, -3] },
        }
        """;

    /// <summary>
    /// JsonNode.Parse rejects comments and trailing commas by default, and Minimal has both. With
    /// writes plain JSON back out, so only a test that passes Minimal straight to the loader covers
    /// the looser syntax.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The minimal file with the field at <paramref name="path"/> (dotted) set to <paramref name="json"/>, or removed when null.</summary>
    private static string With(string path, string? json)
    {
        // Parsed anew on each call, so one case's edit can't leak into the next.
        var root = JsonNode.Parse(Minimal, documentOptions: Options)!.AsObject();
        var names = path.Split('.');
        var parent = root;
        // Stops one name short of the end: "rig.wheelRadius" walks to rig and then edits
        // wheelRadius there, while a single name such as "tuning" stays at the root. The objects
        // on the way must already exist in Minimal; the last name need not, which is how tuning
        // gets added.
        foreach (var n in names[..^1]) parent = parent[n]!.AsObject();
        if (json is null) parent.Remove(names[^1]);
        else parent[names[^1]] = JsonNode.Parse(json);
        return root.ToJsonString();
    }

    [Fact]
    public void A_file_without_tuning_drives_with_the_base_tuning_and_one_colour_is_plain_paint()
    {
        var v = VehicleLoader.Parse(Minimal, "test.json");
        Assert.Equal(("TestCar", "Test Car", new VehicleStats(0.5f, 0.4f, 0.3f, 0.2f)), (v.Name, v.DisplayName, v.Stats));
        // Compared with a fresh VehicleTuning rather than fixed numbers, so changing a default
        // doesn't break this test.
        var baseline = new VehicleTuning();
        Assert.Equal((baseline.Mass, baseline.TopSpeedKmh), (v.Rig.Tuning.Mass, v.Rig.Tuning.TopSpeedKmh));
        Assert.Equal(baseline.GearRatios, v.Rig.Tuning.GearRatios);
        Assert.False(v.Paint.Patterned);
        Assert.Equal(new VehicleRigLayout().MiddleSize, v.Rig.MiddleSize);
        Assert.Null(v.Rig.MiddleCenter);

        // A partial tuning section replaces just what it names: mass becomes 2000 and BrakeForce
        // keeps its default. The gear list is replaced whole, not merged entry by entry.
        var tuned = VehicleLoader.Parse(With("tuning", """{ "mass": 2000, "gearRatios": [3, 2, 1] }"""), "test.json");
        Assert.Equal((2000f, baseline.BrakeForce), (tuned.Rig.Tuning.Mass, tuned.Rig.Tuning.BrakeForce));
        Assert.Equal([3f, 2f, 1f], tuned.Rig.Tuning.GearRatios);
    }

    /// <summary>
    /// A row holds the path to edit, its new JSON (null removes the field), the field that must be
    /// blamed and part of the expected problem text. Path and field differ when the edit puts in a
    /// whole section or list: replacing "tuning" with a mass of 10 must blame "tuning.mass", and a
    /// bad second colour "paint.colors[1][0]".
    /// </summary>
    [Theory]
    // missing
    [InlineData("name", null, "name", "is missing")]
    [InlineData("doors", null, "doors", "is missing")]
    [InlineData("rig.wheelRadius", null, "rig.wheelRadius", "is missing")]
    [InlineData("lamps.headlamp", null, "lamps.headlamp", "is missing")]
    [InlineData("paint.colors", null, "paint.colors", "must list 1 to 8 colours, has 0")]
    // wrong type
    [InlineData("name", "\" \"", "name", "must not be empty")]
    [InlineData("stats", "[1, 2]", "stats", "must be an object")]
    [InlineData("rig.wheelRadius", "\"big\"", "rig.wheelRadius", "must be a number")]
    [InlineData("doors.driver", "[1, 2]", "doors.driver", "must be a list of 3 numbers, has 2")]
    [InlineData("paint.hub", "\"#202020\"", "paint.hub", "must be a list of 3 numbers")]
    [InlineData("tuning", """{ "fourWheelDrive": "yes" }""", "tuning.fourWheelDrive", "must be true or false")]
    [InlineData("tuning", """{ "gearRatios": 4 }""", "tuning.gearRatios", "must be a list of 1 to 12 numbers")]
    // out of range
    [InlineData("stats.speed", "1.5", "stats.speed", "must lie between 0 and 1, not 1.5")]
    [InlineData("tuning", """{ "mass": 10 }""", "tuning.mass", "must lie between 50 and 100000, not 10")]
    [InlineData("tuning", """{ "gearRatios": [] }""", "tuning.gearRatios", "has 0")]
    [InlineData("paint.colors", "[[0.5, 0.5, 0.5], [2, 0, 0]]", "paint.colors[1][0]", "must lie between 0 and 1, not 2")]
    [InlineData("lamps.headlamp", "[0, 1, 80]", "lamps.headlamp[2]", "must lie between -50 and 50, not 80")]
    // at odds with another field
    [InlineData("rig.rearAxleZ", "2", "rig.rearAxleZ", "must lie behind frontAxleZ")]
    [InlineData("tuning", """{ "idleRpm": 5000 }""", "tuning.idleRpm", "must lie below maxRpm")]
    public void A_wrong_field_is_named_with_the_file_and_what_is_wrong(string path, string? value, string field, string problem)
    {
        var e = Assert.Throws<VehicleFileException>(() => VehicleLoader.Parse(With(path, value), "scout-car.json"));
        Assert.Equal(("scout-car.json", field), (e.File, e.Field));
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"scout-car.json: {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"name\": ", "is not valid JSON")]
    [InlineData("[1, 2]", "the file must hold one JSON object")]
    [InlineData(null, "can't be read")]
    public void A_broken_file_gives_a_plain_stand_in_and_a_log_line_naming_it(string? content, string problem)
    {
        // Capture starts before Entry is called, since the error line is logged while the entry is
        // being made.
        using var log = Log.Capture();
        var dir = Directory.CreateTempSubdirectory("vehicle-files-").FullName;
        try
        {
            // The GUID makes the name unique, so the log check below can't be met by a line about
            // some other file.
            var file = $"broken-{Guid.NewGuid():N}.json";
            // With null content no file is written, which produces the "can't be read" case.
            if (content is not null) File.WriteAllText(Path.Combine(dir, file), content);

            var entry = VehicleCatalog.Entry(2, file, ScoutCar.BuildBody, dir);

            Assert.Equal((2, Path.GetFileNameWithoutExtension(file)), (entry.Index, entry.Name));
            // The middle is the loader's own account of the file, which names it and the problem.
            Assert.Contains(log.Lines, l => l.Level == "error" && l.Message.StartsWith("Vehicle 2: ", StringComparison.Ordinal)
                && l.Message.EndsWith("; using a plain stand-in vehicle", StringComparison.Ordinal)
                && l.Message.Contains(file, StringComparison.Ordinal) && l.Message.Contains(problem, StringComparison.Ordinal));
            Assert.True(entry.Design.BodyMesh.VertexCount > 0);
            using var host = GameHost.CreateHeadless(dir);
            using var entered = host.Enter();
            host.Scenes.Register(0, "StandIn", _ => { });
            host.LoadScene(0);
            var template = entry.BuildTemplate();
            Assert.NotNull(template.Transform.Find(VehicleRig.BaseColliderName));
            // X is measured from the vehicle's middle, so half the body width is the limit: a body
            // 2 wide needs its door more than 1 out, on either side.
            Assert.True(MathF.Abs(entry.Design.Data.DriverDoor.X) > entry.Design.Rig.BodySize.X / 2, "the stand-in's door is inside its body");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
