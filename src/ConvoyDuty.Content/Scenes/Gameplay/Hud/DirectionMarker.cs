using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay.Guidance;
using ConvoyDuty.Content.UI;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay.Hud;

/// <summary>
/// The dial under the view: a pointer turned to the active target's bearing from the vehicle's
/// heading (up is straight ahead, down is behind), the distance in metres beneath it, and a parking
/// sign when the target is a zone to stop in.
/// </summary>
public sealed class DirectionMarker : Behaviour
{
    public const string ObjectName = "DirectionMarker";
    public const string DistanceName = "Distance";
    public const string ZoneSignName = "ZoneSign";

    public ShapeCanvas? Dial;
    public NumberLabel? Distance;
    public GameObject? ZoneSign;
    /// <summary>What the dial shows, hidden while there is nothing to point at.</summary>
    public GameObject? Face;


    /// <summary>The bearing the pointer shows, radians clockwise from straight ahead.</summary>
    public float ShownBearing => Dial is { Marks.Count: > 0 } d ? d.Marks[0].Angle : 0f;

    protected override void LateUpdate()
    {
        var r = MissionGuide.Of(Host).Read();
        if (Face is { } face && face.ActiveSelf != r.Shown) face.SetActive(r.Shown);
        if (!r.Shown) return;
        if (Dial is { Marks.Count: > 0 } dial)
        {
            var m = dial.Marks[0];
            m.Angle = r.Bearing;
            dial.Marks[0] = m;
        }
        Distance?.Show(r.Distance);
        if (ZoneSign is { } sign && sign.ActiveSelf != r.TargetIsZone) sign.SetActive(r.TargetIsZone);
    }

    public static DirectionMarker Build(Transform parent, UiPlace place, MarkerPalette palette)
    {
        var root = new GameObject(ObjectName, parent);
        place.ApplyTo(root.AddComponent<UiRect>());
        var marker = root.AddComponent<DirectionMarker>();

        var face = new GameObject("Face", root.Transform);
        face.AddComponent<UiRect>().Stretch();
        var ring = UiKit.Box("Ring", face.Transform, default, UiPalette.Plate, ImageShape.Circle);
        ring.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(place.Size.X, place.Size.X), new Vector2(0.5f, 0f));
        ring.OutlineColor = UiPalette.Sand.WithAlpha(0.7f);
        ring.OutlineWidth = 2.5f;
        // A tick at the top: straight ahead.
        UiKit.Box("Ahead", ring.GameObject.Transform, new UiPlace(new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(6f, 12f), new Vector2(0.5f, 0f)), UiPalette.Sand);

        var dialObject = new GameObject("Dial", ring.GameObject.Transform);
        dialObject.AddComponent<UiRect>().Stretch(6f);
        var dial = dialObject.AddComponent<ShapeCanvas>();
        dial.ViewSize = 2f;
        dial.Marks.Add(new ShapeMark { Shape = MarkShape.Pointer, Size = place.Size.X * 0.62f, Color = palette.Target });

        var sign = UiKit.Box(ZoneSignName, ring.GameObject.Transform, new UiPlace(new Vector2(1f, 0f), new Vector2(8f, -4f), new Vector2(34f, 34f), new Vector2(0f, 0f)), UiPalette.Olive, ImageShape.RoundedRectangle);
        sign.Icon = UiIcon.Parking;
        sign.IconColor = UiPalette.Sand;
        sign.CornerRadius = 6f;
        sign.GameObject.SetActive(false);

        var text = UiKit.Label(DistanceName, face.Transform, "", new UiPlace(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(place.Size.X + 60f, 30f), new Vector2(0.5f, 1f)), 24f, color: UiPalette.Sand, bold: true);
        text.Wrap = false;

        marker.Dial = dial;
        marker.Distance = new NumberLabel(text, " m");
        marker.ZoneSign = sign.GameObject;
        marker.Face = face;
        face.SetActive(false);
        return marker;
    }
}
