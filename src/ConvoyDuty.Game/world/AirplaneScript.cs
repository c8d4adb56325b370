using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.World;

/// <summary>
/// An aeroplane that flies its waypoints (the objects tagged "airPlanePoints", in scene order) in
/// an endless loop at a steady speed, starting from the level group's "AirPlanePosition". In level 1
/// it flies the round once, then hangs still and silent.
/// </summary>
public sealed class AirplaneScript : Behaviour
{
    public GameObject[] points = [];
    public int index;
    public float speed;
    public int i;

    [NotCopied] private bool reportedNoPoints;

    public const string PointsTag = "airPlanePoints";
    public const string StartName = "AirPlanePosition";
    /// <summary>Distance under which a waypoint counts as reached.</summary>
    public const float ReachDistance = 1f;

    protected override void Start()
    {
        index = 0;
        i = 0;
        points = Scenes.FindAllWithTag(PointsTag);
        var group = GameManager.instance?.levelNameObj;
        var start = group?.Transform.Find(StartName);
        if (start is not null) Transform.Position = start.Position;
        else Log.Error($"{GameObject.Name}: the active level group {(group is null ? "is unknown" : $"{group.Name} has no \"{StartName}\"")}; the plane starts where it stands");
    }

    protected override void Update()
    {
        if (points.Length == 0)
        {
            if (!reportedNoPoints) Log.Error($"{GameObject.Name}: no active objects tagged \"{PointsTag}\"; the plane stays where it is");
            reportedNoPoints = true;
            return;
        }

        if (Vector3.Distance(Transform.Position, points[index].Transform.Position) < ReachDistance)
        {
            index++;
            i++;
            if (index >= points.Length)
            {
                index = 0;
                if (StoredLevel.Current == 1)
                {
                    // This frame still moves and turns it; no later frame does.
                    Enabled = false;
                    var sound = GetComponent<AudioSource>();
                    if (sound is not null) sound.Enabled = false;
                }
            }
        }

        var target = points[index].Transform.Position;
        Transform.Position = MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        Transform.LookAt(target);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d * (maxStep / length);
    }
}
