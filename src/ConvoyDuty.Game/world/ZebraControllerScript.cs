using System.Collections;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.World;

/// <summary>
/// A wild animal of a herd. It wanders from point to point of <see cref="path"/>; of every four
/// arrivals the second grazes, the fourth rears and grazes, the others walk straight on. Anything
/// but the ground ("Terrain") or another animal ("Animals") that runs into it while the mission is
/// in play kills it: the mission leaves play at once and fails with reason 4 a second later.
/// </summary>
public sealed class ZebraControllerScript : Behaviour
{
    public GameObject?[] path = [];
    [NotCopied] private Animator? animator;
    [NotCopied] private NavMeshAgent? agent;
    public int nextPosIndex;
    [NotCopied] private int pos;
    [NotCopied] private bool istrue;
    public AudioClip?[] audios = [];
    [NotCopied] private AudioSource? audioSource;
    public AudioClip? deathSound;
    [NotCopied] private GameManager? gm;
    [NotCopied] private bool isdied;
    [NotCopied] private bool reportedNoPath;
    [NotCopied] private bool reportedClips;

    public const string WalkParameter = "Walk";
    public const string EatingParameter = "Eating";
    public const string EatingEndParameter = "EatingEnd";
    public const string RearingParameter = "Rearing";
    public const string DeathParameter = "Death";
    public const string TerrainTag = "Terrain";
    public const string AnimalsTag = "Animals";
    /// <summary>Remaining distance under which the animal counts as arrived.</summary>
    public const float ArrivalDistance = 1f;
    public const float GrazingSeconds = 3f;
    public const float FailDelay = 1f;
    /// <summary>Walking speed after every pause, whatever the scene gave.</summary>
    public const float WalkSpeed = 1f;
    /// <summary>Positions in the animator's clip list of the end-of-grazing and the rearing clips.</summary>
    public const int EatingEndClip = 2;
    public const int RearingClip = 3;

    // Waits hold only their length, so one serves every pause: a new one each time allocates mid-mission.
    private static readonly WaitForSeconds Grazing = new(GrazingSeconds), Fail = new(FailDelay);
    [NotCopied] private WaitForSeconds? eatingEndWait, rearingWait;

    /// <summary>Arrivals so far.</summary>
    public int Arrivals => pos;
    public bool IsDead => isdied;
    /// <summary>Whether a pause (or death) holds the animal.</summary>
    public bool IsHeld => istrue;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        audioSource = GetComponent<AudioSource>();
        gm = Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>();
        if (gm is null) Log.Error($"{GameObject.Name}: no \"{SceneTags.GameManagerObject}\" with a GameManager; the animal cannot die");
        if (agent is null) Log.Error($"{GameObject.Name}: no NavMeshAgent on the animal; it stands still");
        nextPosIndex = Pick(path.Length);
    }

    /// <summary>0 up to but not including n − 1: the last entry is never picked, a list of one gives 0.</summary>
    private int Pick(int n) => GameObject.Host.Random.Range(0, n - 1);

    protected override void Update()
    {
        if (isdied || agent is null || !agent.Enabled || agent.RemainingDistance >= ArrivalDistance || istrue) return;

        nextPosIndex = Pick(path.Length);
        var point = nextPosIndex < path.Length ? path[nextPosIndex] : null;
        if (point is null || point.IsDestroyed)
        {
            // A missing point is no arrival: the pause cycle waits until the scene has one.
            if (!reportedNoPath) Log.Error($"{GameObject.Name}: path point {nextPosIndex} is missing ({path.Length} points); the animal stays put");
            reportedNoPath = true;
            return;
        }
        agent.SetDestination(point.Transform.Position);

        pos++;
        if (pos % 4 == 0)
        {
            Hold();
            StartCoroutine(Rearing());
        }
        if (pos % 2 == 0)
        {
            Hold();
            animator?.SetBool(EatingParameter, true);
            StartCoroutine(NextPos());
        }
    }

    private void Hold()
    {
        istrue = true;
        if (agent is not null) agent.Speed = 0f;
    }

    private void WalkOn()
    {
        animator?.SetBool(WalkParameter, true);
        istrue = false;
        if (agent is not null) agent.Speed = WalkSpeed;
    }

    /// <summary>The grazing pause.</summary>
    private IEnumerator NextPos()
    {
        yield return Grazing;
        animator?.SetBool(EatingParameter, false);
        yield return null;
        animator?.SetBool(EatingEndParameter, true);
        yield return Wait(ref eatingEndWait, ClipLength(EatingEndClip));
        animator?.SetBool(EatingEndParameter, false);
        WalkOn();
        yield return null;
    }

    /// <summary>The rearing pause: the call twice, each for the length of the rearing clip.</summary>
    private IEnumerator Rearing()
    {
        animator?.SetBool(RearingParameter, true);
        animator?.SetBool(WalkParameter, false);
        if (audioSource is not null)
        {
            if (audios.Length > 0) audioSource.Clip = audios[Pick(audios.Length)];
            audioSource.Play();
        }
        yield return Wait(ref rearingWait, ClipLength(RearingClip));
        audioSource?.Play();
        yield return Wait(ref rearingWait, ClipLength(RearingClip));
        animator?.SetBool(RearingParameter, false);
        WalkOn();
    }

    /// <summary>The kept wait of <paramref name="seconds"/>, made again only if the clip's length changed.</summary>
    private static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds)
    {
        if (kept is null || kept.Seconds != seconds) kept = new WaitForSeconds(seconds);
        return kept;
    }

    protected override void Start()
    {
        // The clips' waits are made with the level, not at the first pause.
        if (animator is null) return;
        if (EatingEndClip < animator.Clips.Count) eatingEndWait = new WaitForSeconds(animator.Clips[EatingEndClip].Length);
        if (RearingClip < animator.Clips.Count) rearingWait = new WaitForSeconds(animator.Clips[RearingClip].Length);
    }

    private float ClipLength(int index)
    {
        if (animator is not null && index < animator.Clips.Count) return animator.Clips[index].Length;
        if (!reportedClips)
            Log.Error($"{GameObject.Name}: the animal's animator needs at least {RearingClip + 1} clips (end of grazing at {EatingEndClip}, rearing at {RearingClip}); the missing ones last 0 s");
        reportedClips = true;
        return 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gm is null || !gm.isGame) return;
        var other = collision.GameObject;
        if (other.CompareTag(TerrainTag) || other.CompareTag(AnimalsTag)) return;

        animator?.SetBool(DeathParameter, true);
        Hold();
        if (audioSource is not null)
        {
            audioSource.Clip = deathSound;
            audioSource.Play();
        }
        gm.isGame = false;
        StartCoroutine(showlevelFailed());
        isdied = true;
        // The routines already running go on; only the per-frame update stops.
        Enabled = false;
    }

    private IEnumerator showlevelFailed()
    {
        yield return Fail;
        gm?.Levelfailed(4);
    }
}
