using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A foot soldier on patrol: walks its route back and forth, checking it every frame, and dies
/// once when anything whose name begins with "Mi" (the vehicle's "Middle" collider) enters its
/// trigger, failing the mission with no message. The body stays where it fell.
/// </summary>
public sealed class SoldierScript : Behaviour
{
    public GameObject?[] wayPoints = [];

    [NotCopied] private NavMeshAgent? agent;
    [NotCopied] private Animator? anim;
    [NotCopied] private bool reach_0;
    [NotCopied] private int cpCounter;
    [NotCopied] private bool oneTime;
    [NotCopied] private bool reportedGap;

    /// <summary>Only these two letters are compared, so any "Mi…" object kills the soldier.</summary>
    public const string KillerPrefix = "Mi";
    public const string WalkParameter = "walk";
    public const string DeathParameter = "death";

    /// <summary>Whether the soldier has died.</summary>
    public bool Dead => oneTime;

    /// <summary>Index in <see cref="wayPoints"/> of the current destination.</summary>
    public int CurrentPoint => cpCounter;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        if (agent is null) Log.Error($"{GameObject.Name}: no NavMeshAgent on the soldier; it stands still");
        if (wayPoints.Length > 0) anim?.SetBool(WalkParameter, true);
    }

    protected override void Update()
    {
        if (agent is not null) RouteStep.CheckPoint(wayPoints, agent, ref cpCounter, ref reach_0, this, ref reportedGap);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.Name.StartsWith(KillerPrefix, StringComparison.Ordinal) || oneTime) return;
        oneTime = true;
        if (agent is not null) agent.Speed = 0f;
        anim?.SetBool(DeathParameter, true);
        Enabled = false;
        GetComponent<AudioSource>()?.Play();
        // The controller decides what a failure after the mission ended means.
        var gm = GameManager.instance;
        if (gm is not null) gm.Levelfailed(0);
        else Log.Error($"{GameObject.Name}: run over, but there is no GameManager to fail the mission");
    }
}
