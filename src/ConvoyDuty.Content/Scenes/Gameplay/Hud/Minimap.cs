using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Scenes.Gameplay.Guidance;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// A north-up map in the corner, centred on the vehicle: the level's roads, the vehicle as a
/// pointer along its heading, the active target (a diamond for a checkpoint, a square for a zone,
/// kept on the edge when it is off the map), and the hazards, each kind with its own shape: mines
/// as crosses, patrol walks as dashed lines between dots, herd grounds as rings inside their
/// outline, and the traffic as small grey pointers that move with it. The colours are the player's
/// <see cref="MarkerPalette"/>'s.
/// </summary>
public sealed class Minimap : Behaviour
{
    public const string ObjectName = "Minimap";
    /// <summary>Metres of ground across the map.</summary>
    public const float Span = 320f;
    /// <summary>Road samples kept on the map: one in this many (the samples lie 2 m apart).</summary>
    private const int RoadStride = 4;

    public ShapeCanvas? Map;
    public MarkerPalette Palette = MarkerPalette.Standard;
    public GameObject? Face;

    [NotCopied] private GameObject? drawnLevel;
    [NotCopied] private int vehicleMark = -1;
    [NotCopied] private int targetMark = -1;
    [NotCopied] private readonly List<NavigationScript> traffic = new();
    [NotCopied] private int firstTrafficMark;

    protected override void LateUpdate()
    {
        var map = Map;
        if (map is null) return;
        var r = MissionGuide.Of(Host).Read();
        if (Face is { } face && face.ActiveSelf != r.Shown) face.SetActive(r.Shown);
        if (!r.Shown) return;

        var level = GameManager.instance?.levelNameObj;
        if (level != drawnLevel)
        {
            drawnLevel = level;
            Draw(map, level?.GetComponent<LevelInfo>()?.Layout, level);
        }
        for (var i = 0; i < traffic.Count; i++)
        {
            var car = traffic[i].Transform;
            if (!traffic[i].IsDestroyed) Set(map, firstTrafficMark + i, Flat(car.Position), GuideReading.HeadingOf(car.Forward), MarkShape.Pointer);
        }
        map.ViewCenter = Flat(r.VehiclePosition);
        Set(map, vehicleMark, Flat(r.VehiclePosition), r.Heading, MarkShape.Pointer);
        Set(map, targetMark, Flat(r.TargetPosition), 0f, r.TargetIsZone ? MarkShape.Square : MarkShape.Diamond);
    }

    private static void Set(ShapeCanvas map, int index, Vector2 at, float angle, MarkShape shape)
    {
        var m = map.Marks[index];
        m.Position = at;
        m.Angle = angle;
        m.Shape = shape;
        map.Marks[index] = m;
    }

    /// <summary>Lays the level's roads, hazards and traffic on the map, then the target and the vehicle on top.</summary>
    public void Draw(ShapeCanvas map, LevelLayout? layout, GameObject? level = null)
    {
        map.Lines.Clear();
        map.Marks.Clear();
        if (layout is not null)
        {
            foreach (var road in layout.Roads.Roads) map.Lines.Add(RoadLine(road, Palette));
            foreach (var h in layout.Hazards) AddHazard(map, h, Palette);
        }
        traffic.Clear();
        level?.GetComponentsInChildren(traffic, includeInactive: true);
        firstTrafficMark = map.Marks.Count;
        foreach (var car in traffic) map.Marks.Add(new ShapeMark { Position = Flat(car.Transform.Position), Shape = MarkShape.Pointer, Size = 14f, Color = Palette.Traffic });
        targetMark = map.Marks.Count;
        map.Marks.Add(new ShapeMark { Shape = MarkShape.Diamond, Size = 20f, Color = Palette.Target, PinToEdge = true });
        vehicleMark = map.Marks.Count;
        map.Marks.Add(new ShapeMark { Shape = MarkShape.Pointer, Size = 22f, Color = Palette.Vehicle });
    }

    private static ShapeLine RoadLine(LevelBuilding.RoadLine road, MarkerPalette palette)
    {
        var pts = road.Points;
        var kept = new List<Vector2>(pts.Length / RoadStride + 2);
        for (var i = 0; i < pts.Length; i += RoadStride) kept.Add(Flat(pts[i]));
        if ((pts.Length - 1) % RoadStride != 0) kept.Add(Flat(pts[^1]));
        return new ShapeLine { Points = kept.ToArray(), Color = palette.Road, Width = MathF.Max(3f, road.Width * 0.45f) };
    }

    private static void AddHazard(ShapeCanvas map, PlacedHazard h, MarkerPalette palette)
    {
        switch (h.Kind)
        {
            case LevelKinds.Mine:
                map.Marks.Add(new ShapeMark { Position = Flat(h.Pose.Position), Shape = MarkShape.Cross, Size = 12f, Color = palette.Mine });
                foreach (var p in h.Points) map.Marks.Add(new ShapeMark { Position = Flat(p), Shape = MarkShape.Cross, Size = 12f, Color = palette.Mine });
                break;
            case LevelKinds.Patrol:
                var walk = h.Points.Count >= 2 ? h.Points.Select(Flat).ToArray() : [Flat(h.Pose.Position)];
                if (walk.Length >= 2) map.Lines.Add(new ShapeLine { Points = walk, Color = palette.Patrol, Width = 3f, Dashed = true });
                // Dots, not squares: a square is the target zone's mark.
                map.Marks.Add(new ShapeMark { Position = walk[0], Shape = MarkShape.Dot, Size = 11f, Color = palette.Patrol });
                map.Marks.Add(new ShapeMark { Position = walk[^1], Shape = MarkShape.Dot, Size = 11f, Color = palette.Patrol });
                break;
            case LevelKinds.Herd:
                var ground = h.Points.Count >= 3 ? h.Points.Select(Flat).ToArray() : Circle(Flat(h.Pose.Position), MathF.Max(h.Radius, 10f));
                map.Lines.Add(new ShapeLine { Points = ground, Color = palette.Herd, Width = 2.5f, Closed = true });
                map.Marks.Add(new ShapeMark { Position = Centre(ground), Shape = MarkShape.Ring, Size = 18f, Color = palette.Herd });
                break;
        }
    }

    private static Vector2[] Circle(Vector2 c, float radius)
    {
        var pts = new Vector2[16];
        for (var i = 0; i < pts.Length; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.Tau / pts.Length);
            pts[i] = c + new Vector2(s, co) * radius;
        }
        return pts;
    }

    private static Vector2 Centre(Vector2[] pts)
    {
        var sum = Vector2.Zero;
        foreach (var p in pts) sum += p;
        return sum / pts.Length;
    }

    /// <summary>A ground point as the map draws it: east to the right, north (+Z) up.</summary>
    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    public static Minimap Build(Transform parent, UiPlace place, MarkerPalette palette)
    {
        var root = new GameObject(ObjectName, parent);
        place.ApplyTo(root.AddComponent<UiRect>());
        var minimap = root.AddComponent<Minimap>();
        minimap.Palette = palette;
        var face = new GameObject("Face", root.Transform);
        face.AddComponent<UiRect>().Stretch();
        var card = UiKit.Box("Back", face.Transform, default, UiPalette.Plate with { A = 0.8f }, ImageShape.RoundedRectangle);
        card.GetComponent<UiRect>()!.Stretch();
        card.CornerRadius = 10f;
        card.OutlineColor = UiPalette.Sand.WithAlpha(0.6f);
        var mapObject = new GameObject("Map", face.Transform);
        mapObject.AddComponent<UiRect>().Stretch(4f);
        var map = mapObject.AddComponent<ShapeCanvas>();
        map.ViewSize = Span;
        var north = UiKit.Label("North", face.Transform, "N", new UiPlace(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(30f, 24f), new Vector2(0.5f, 0f)), 18f, color: UiPalette.Sand, bold: true);
        north.Wrap = false;
        minimap.Map = map;
        minimap.Face = face;
        minimap.Draw(map, null);
        face.SetActive(false);
        return minimap;
    }
}
