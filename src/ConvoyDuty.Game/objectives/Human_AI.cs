using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A character that, once told to walk (<see cref="isWalking"/>), heads straight for the boarding
/// point of the vehicle the player drives now and is removed within a unit of it.
/// </summary>
public sealed class Human_AI : Behaviour
{
    /// <summary>Start signal: read once, then cleared.</summary>
    public bool isWalking;
    public float speed;
    /// <summary>The current walking target.</summary>
    public Vector3 point;
    public bool isExecuted;

    [NotCopied] private bool walking;
    [NotCopied] private Animator? anim;
    [NotCopied] private bool reportedNoTarget;
    // The boarding point found on the vehicle, kept while the vehicle and the objects stay as they were.
    [NotCopied] private GameObject? pointOf;
    [NotCopied] private Transform? pointFound;
    [NotCopied] private int pointTreeVersion;

    /// <summary>Walking speed set on creation, whatever the scene held.</summary>
    public const float DefaultSpeed = 1.5f;
    /// <summary>Distance from the boarding point at which the character is removed.</summary>
    public const float BoardingDistance = 1f;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        speed = DefaultSpeed;
    }

    protected override void Update()
    {
        if (isWalking)
        {
            anim?.SetBool(ObjectiveNames.HumanWalk, true);
            isWalking = false;
            walking = true;
        }

        if (anim is not null && anim.GetBool(ObjectiveNames.HumanWalk)) StepTowardsPoint();

        // Retargeted after the step: the step above uses last frame's target.
        if (BoardingPoint() is { } target) point = target.Position;

        if (Vector3.Distance(Transform.Position, point) < BoardingDistance && !isExecuted && walking)
        {
            anim?.SetBool(ObjectiveNames.HumanWalk, false);
            isWalking = false;
            isExecuted = true;
            GameObject.Destroy(GameObject);
        }
    }

    private void StepTowardsPoint()
    {
        var from = Transform.Position;
        var to = point - from;
        var distance = to.Length();
        if (distance < 1e-5f) return;
        Transform.LookAt(point);
        var step = Time.DeltaTime * speed;
        Transform.Position = step >= distance ? point : from + to * (step / distance);
    }

    private Transform? BoardingPoint()
    {
        var vehicle = GameManager.instance?.vehicle;
        var target = FindBoardingPoint(vehicle);
        // A vehicle destroyed this frame (a finish or a change swapping it out) has lost its children
        // already; that is no fault in the level, so the character just keeps its last target.
        if (target is null && !reportedNoTarget && vehicle is not { IsDestroyed: true })
        {
            reportedNoTarget = true;
            Log.Error($"{GameObject.Name}: the current vehicle has no \"{ObjectiveNames.BoardingPoint}\" child; the character keeps its last target");
        }
        return target;
    }

    /// <summary>
    /// The vehicle's boarding point, looked up by name again only when the vehicle changes or an object
    /// anywhere gains or loses a child or component: a search of its children every frame was most of
    /// a walk's cost.
    /// </summary>
    private Transform? FindBoardingPoint(GameObject? vehicle)
    {
        var version = GameObject.Host.UI.TreeVersion;
        if (vehicle != pointOf || version != pointTreeVersion || pointFound is { GameObject.Name: not ObjectiveNames.BoardingPoint })
        {
            pointOf = vehicle;
            pointTreeVersion = version;
            pointFound = vehicle?.Transform.Find(ObjectiveNames.BoardingPoint);
        }
        return pointFound;
    }
}
