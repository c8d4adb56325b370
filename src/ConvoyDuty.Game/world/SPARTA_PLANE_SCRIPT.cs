/*
 * Each update applies last frame's turn rates, reads the stick and buttons, moves the aircraft,
 * then handles gear and engine sound, and finally places the camera rig. Start has to run first,
 * because it finds the scene objects and sets the speed limits the update relies on. The throttle
 * buttons change forward_constant, which in turn changes forward_speed; passing take-off speed
 * latches is_flying, which from then on keeps the speed from falling back. A collision goes
 * through reset_plane, which clears that latch. Animators, audio and camera rig are null-checked
 * where they are used, so flight goes on without them.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Game.World;

/// <summary>
/// A free-flight controller for an animated aircraft with two cannons, flown with a gamepad by
/// input name. It moves and turns the aircraft directly, a fixed amount per frame (so it flies
/// faster at higher frame rates), drives the model's animation parameters and the engine sound,
/// keeps the camera rig on the aircraft, and puts the aircraft back on the spawn point after any
/// collision. Negative <c>forward_speed</c> is forward, along the aircraft's own x axis.
/// </summary>
public sealed class SPARTA_PLANE_SCRIPT : Behaviour
{
    [NotCopied] private GameObject? spartacannon1;
    [NotCopied] private GameObject? spartacannon2;
    [NotCopied] private GameObject? plane_camera_parent;
    [NotCopied] private Animator? spartacannonanim1;
    [NotCopied] private Animator? spartacannonanim2;
    [NotCopied] private Animator? anim;
    [NotCopied] private AudioSource? plane_audio;
    [NotCopied] private bool dpad_down_ready;
    [NotCopied] private bool xbutton_ready;
    [NotCopied] private bool is_flying;
    [NotCopied] private bool is_accelerating;
    [NotCopied] private int xbutton_current;
    [NotCopied] private int dpad_down_select;
    /// <summary>
    /// Distance moved along x in one frame. After the clamp it lies between max_speed (-0.5) and 0,
    /// and no slower than TakeOffSpeed while is_flying is set.
    /// </summary>
    [NotCopied] private float forward_speed;
    /// <summary>
    /// Despite the name this limits nothing in flight: it is the speed (-0.15) from which the
    /// animator is told the aircraft flies fast.
    /// </summary>
    [NotCopied] private float stall_speed;
    /// <summary>
    /// Change of forward_speed per second, negative while throttling up. It has no clamp of its own
    /// and goes back to 0 once both throttle buttons are released.
    /// </summary>
    [NotCopied] private float forward_constant;
    [NotCopied] private float dpad_down_current;
    [NotCopied] private float dpad_down_delaytime;
    [NotCopied] private float plane_enginesound_pitch;
    [NotCopied] private float plane_pitch_volume;
    [NotCopied] private float gyroX;
    [NotCopied] private float gyroY;
    [NotCopied] private float roll_speed;
    [NotCopied] private float pitch_speed;
    [NotCopied] private float yaw_speed;
    [NotCopied] private float gyrotiming;
    [NotCopied] private float exaustfloat;
    [NotCopied] private float delaytime_forcannonweapondoor;
    [NotCopied] private float verticalaxis_pos;
    [NotCopied] private float horizontalaxis_pos;
    [NotCopied] private float max_speed;
    [NotCopied] private Vector3 temp;
    [NotCopied] private float plane_rot_X;
    [NotCopied] private float plane_rot_Y;
    [NotCopied] private float plane_rot_Z;
    [NotCopied] private float right_stick_horizontal;
    [NotCopied] private float right_stick_vertical;
    [NotCopied] private float camera_multiplier;

    // Scene objects, by name.
    public const string Cannon1Name = "SPARTA CANNON ANIMATED";
    public const string Cannon2Name = "SPARTA CANNON ANIMATED (1)";
    public const string CameraRigName = "sparta plane main camera parent object";

    // Animation parameters.
    public const string PitchFloat = "SPARTA PLANE PITCH FLOAT";
    public const string RollFloat = "SPARTA PLANE ROLL FLOAT";
    public const string FlyingFastBool = "SPARTA PLANE IF FLYING FAST";
    public const string WeaponsDoorBool = "SPARTA PLANE WEAPONS DOOR BOOL";
    public const string YawLeftBool = "SPARTA PLANE YAW LEFT BOOL";
    public const string YawRightBool = "SPARTA PLANE YAW RIGHT BOOL";
    public const string ExhaustBool = "SPARTA PLANE EXAUST BOOL";
    public const string WheelsBool = "SPARTA PLANE WHEELS BOOL";
    public const string CannonBool = "SPARTA CANNON BOOL";

    // Input names.
    public const string WeaponsButton = "xbox x button";
    public const string YawLeftButton = "xbox left bumper";
    public const string YawRightButton = "xbox right bumper";
    public const string ThrottleUpButton = "xbox y button";
    public const string ThrottleDownButton = "xbox a button";
    public const string GearAxis = "Dpad down button";
    public const string LookHorizontalAxis = "Horizontal right stick";
    public const string LookVerticalAxis = "Vertical right stick";

    /// <summary>Speed (per frame) beyond which the aircraft is flying and below which a flying aircraft never drops.</summary>
    public const float TakeOffSpeed = -0.08f;
    public static readonly Vector3 SpawnPoint = new(203, 55, 180);

    public float ForwardSpeed => forward_speed;
    public float Throttle => forward_constant;
    public bool IsFlying => is_flying;
    public bool IsAccelerating => is_accelerating;
    public int WeaponsMode => xbutton_current;
    public float Exhaust => exaustfloat;
    public float EnginePitch => plane_enginesound_pitch;

    protected override void Start()
    {
        spartacannon1 = Scenes.Find(Cannon1Name);
        spartacannon2 = Scenes.Find(Cannon2Name);
        plane_camera_parent = Scenes.Find(CameraRigName);
        // The animator may sit on the named object or on an ancestor. If the cannon is missing
        // this stays null and later calls on it are skipped.
        spartacannonanim1 = spartacannon1?.GetComponentInParent<Animator>();
        spartacannonanim2 = spartacannon2?.GetComponentInParent<Animator>();
        anim = GetComponentInChildren<Animator>();
        plane_audio = GetComponent<AudioSource>();
        if (spartacannon1 is null || spartacannon2 is null || plane_camera_parent is null)
            Log.Error($"{GameObject.Name}: the flight scene needs \"{Cannon1Name}\", \"{Cannon2Name}\" and \"{CameraRigName}\"; the missing ones are left out");

        dpad_down_ready = true;
        xbutton_ready = true;
        is_flying = false;
        is_accelerating = false;
        xbutton_current = 0;
        dpad_down_select = 0;
        forward_speed = 0f;
        stall_speed = -0.15f;
        forward_constant = 0f;
        dpad_down_current = 0f;
        dpad_down_delaytime = 0f;
        plane_enginesound_pitch = 1f;
        plane_pitch_volume = 0.2f;
        roll_speed = pitch_speed = yaw_speed = 0f;
        gyrotiming = 0f;
        exaustfloat = 0f;
        delaytime_forcannonweapondoor = 0f;
        verticalaxis_pos = horizontalaxis_pos = 0f;
        max_speed = -0.5f;
        camera_multiplier = 179f;
    }

    protected override void Update()
    {
        // The camera must come second, so that the rig takes the pose the aircraft has just been
        // given; the other way round it would trail by a frame.
        xboxOneControllerUpdate();
        plane_camera_class();
    }

    private void xboxOneControllerUpdate()
    {
        var dt = Time.DeltaTime;

        // Last frame's rates, before this frame's stick is read.
        Transform.Rotate(new Vector3(roll_speed, yaw_speed, pitch_speed));

        horizontalaxis_pos = Input.GetAxis(InputNames.Horizontal);
        verticalaxis_pos = Input.GetAxis(InputNames.Vertical);
        gyroX = verticalaxis_pos;
        gyroY = horizontalaxis_pos;
        // Degrees per frame, applied at the start of the next update: an axis value of 1 gives 2
        // degrees of roll and 1 of pitch. Roll turns about x because the nose lies along that
        // axis.
        roll_speed = 2f * horizontalaxis_pos;
        pitch_speed = verticalaxis_pos;

        // Limits animator updates to one per 0.05 s or slightly more. The timer restarts from 0,
        // so any overshoot is dropped.
        gyrotiming += dt;
        if (gyrotiming > 0.05f)
        {
            anim?.SetFloat(PitchFloat, gyroX);
            anim?.SetFloat(RollFloat, gyroY);
            anim?.SetBool(FlyingFastBool, forward_speed <= stall_speed);
            gyrotiming = 0f;
        }

        Weapons();

        var left = Input.GetButton(YawLeftButton);
        var right = Input.GetButton(YawRightButton);
        anim?.SetBool(YawLeftBool, left);
        anim?.SetBool(YawRightBool, right);
        // With both bumpers held the right one wins, although both animation flags are set.
        yaw_speed = right ? 0.2f : left ? -0.2f : 0f;

        var up = Input.GetButton(ThrottleUpButton);
        var down = Input.GetButton(ThrottleDownButton);
        // Counts frames, not seconds. Holding the throttle from 0 passes 1.3 and lights the
        // exhaust after about 14 frames; letting go at about 2 puts it out after about four.
        if (up) { if (exaustfloat < 2f) exaustfloat += 0.1f; }
        else if (exaustfloat > 0.1f) exaustfloat -= 0.2f;
        if (exaustfloat > 1.3f) anim?.SetBool(ExhaustBool, true);
        if (exaustfloat < 1.3f) anim?.SetBool(ExhaustBool, false);

        // Uses the throttle as the previous frame left it. At 60 frames per second, holding
        // throttle-up from rest passes the take-off speed of -0.08 after about 99 frames, since
        // both the throttle and the speed build up.
        forward_speed += forward_constant * dt;
        // A distance per frame, not per second.
        Transform.Translate(new Vector3(forward_speed, 0f, 0f));
        // One-way latch: braking cannot clear it, so a flying aircraft is brought back to -0.08
        // instead of stopping.
        if (forward_speed < TakeOffSpeed) is_flying = true;
        if (is_flying && forward_speed > TakeOffSpeed) forward_speed = TakeOffSpeed;
        // Runs after the move, so a limit takes effect from the next frame. max_speed must not be
        // above 0, or Math.Clamp throws.
        forward_speed = Math.Clamp(forward_speed, max_speed, 0f);

        if (down && forward_speed < 0.08f)
        {
            is_accelerating = false;
            forward_constant += 0.0005f;
        }
        // Tested after throttle-down, so with both held the aircraft counts as accelerating and
        // the throttle still gains a net -0.0005 a frame.
        if (up && forward_speed > max_speed)
        {
            is_accelerating = true;
            forward_constant -= 0.001f;
        }
        // Coasting: the speed is kept apart from a drag of 0.0001 a frame, so slowing from -0.5 to
        // -0.08 takes about 4200 frames.
        if (!down && !up)
        {
            forward_constant = 0f;
            is_accelerating = false;
            if (forward_speed < 0f) forward_speed += 0.0001f;
        }

        LandingGear();

        if (plane_audio is not null)
        {
            plane_audio.Pitch = plane_enginesound_pitch + 1f;
            plane_audio.Volume = plane_pitch_volume;
        }
        // On the ground the pitch value stays as it is. In flight it climbs by 0.8 a second to
        // about 2.1, or sinks to about 1.5 when not accelerating; the source hears 1 more than
        // that, one frame later.
        if (is_flying)
        {
            if (is_accelerating) { if (plane_enginesound_pitch < 2.1f) plane_enginesound_pitch += 0.8f * dt; }
            else if (plane_enginesound_pitch > 1.5f) plane_enginesound_pitch -= 0.8f * dt;
        }
    }

    /// <summary>Each press flips the mode; while held, mode 1 opens door and cannons at once, mode 0 closes them once the lock-out has run out.</summary>
    private void Weapons()
    {
        if (Input.GetButtonDown(WeaponsButton) && xbutton_ready)
        {
            xbutton_current = xbutton_current == 0 ? 1 : 0;
            xbutton_ready = false;
        }
        var held = Input.GetButton(WeaponsButton);
        if (!held) xbutton_ready = true;
        // Counts down every frame, held or not. Opening refills it to 0.5, so closing becomes
        // possible about six frames after the last frame of an opening press.
        delaytime_forcannonweapondoor -= 0.1f;
        if (!held) return;
        if (xbutton_current == 1)
        {
            SetWeapons(true);
            delaytime_forcannonweapondoor = 0.5f;
        }
        else if (delaytime_forcannonweapondoor < 0f)
        {
            SetWeapons(false);
            delaytime_forcannonweapondoor = 0f;
        }
    }

    private void SetWeapons(bool open)
    {
        anim?.SetBool(WeaponsDoorBool, open);
        spartacannonanim1?.SetBool(CannonBool, open);
        spartacannonanim2?.SetBool(CannonBool, open);
    }

    /// <summary>A full press (exactly -1) toggles the gear; the next needs the pad back at exactly 0 after the lock-out.</summary>
    private void LandingGear()
    {
        dpad_down_current = Input.GetAxis(GearAxis);
        // Also counted in frames: 1 falling by 0.02 locks the gear for about 50 frames.
        if (dpad_down_delaytime > 0f) dpad_down_delaytime -= 0.02f;
        if (dpad_down_current == 0f && dpad_down_delaytime <= 0f) dpad_down_ready = true;
        if (dpad_down_current != -1f || !dpad_down_ready) return;
        // Sends the state before flipping it: the first press after Start sends false, the second
        // true.
        anim?.SetBool(WheelsBool, dpad_down_select != 0);
        dpad_down_select = dpad_down_select == 0 ? 1 : 0;
        dpad_down_ready = false;
        dpad_down_delaytime = 1f;
    }

    private void plane_camera_class()
    {
        camera_multiplier = 179f;
        // The stick sets an offset, not a turning speed: full deflection swings the view 179
        // degrees, and centring it brings the view straight back.
        right_stick_horizontal = Input.GetAxis(LookHorizontalAxis) * camera_multiplier;
        right_stick_vertical = camera_multiplier * Input.GetAxis(LookVerticalAxis);
        temp = Transform.LocalPosition;
        // A destroyed rig still leaves a non-null reference here, hence the second test.
        if (plane_camera_parent is null || plane_camera_parent.IsDestroyed) return;
        var rig = plane_camera_parent.Transform;
        rig.Position = temp;
        var e = Transform.EulerAngles;
        plane_rot_X = e.X;
        plane_rot_Y = e.Y;
        plane_rot_Z = e.Z;
        // Looking up and down goes on z, the same axis the aircraft pitches about.
        rig.EulerAngles = new Vector3(plane_rot_X, plane_rot_Y + right_stick_horizontal, plane_rot_Z + right_stick_vertical);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // There is no tag test, so touching the ground counts too. The body is kinematic only
        // while the pose is rewritten, and ends up non-kinematic whatever it was before.
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        reset_plane();
        if (body is not null) body.IsKinematic = false;
    }

    /// <summary>Back on the ground at the spawn point, level and at rest; throttle and toggles are kept.</summary>
    public void reset_plane()
    {
        // Speed and latch must be cleared together: with is_flying still set, the next update
        // would push the speed from 0 straight back to -0.08.
        forward_speed = 0f;
        is_flying = false;
        Transform.Position = SpawnPoint;
        Transform.EulerAngles = Vector3.Zero;
    }
}
