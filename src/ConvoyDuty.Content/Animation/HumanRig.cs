namespace ConvoyDuty.Content.Animation;

/// <summary>
/// The parts of a person that the body builder makes and the walk driver moves. The person's
/// object stands at the feet facing +Z; <see cref="Body"/> is its child, pivoting at the feet so
/// it can fall over as a whole; the other parts are children of the body: limbs pivot at shoulder
/// and hip and hang down along -Y, the head sits on the neck.
/// </summary>
public static class HumanRig
{
    public const string Body = "Body";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmLeft = "ArmL";
    public const string ArmRight = "ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";

    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.93f;
    /// <summary>Height of the shoulder joints above the feet.</summary>
    public const float ShoulderHeight = 1.46f;
    /// <summary>Height of the neck above the feet.</summary>
    public const float NeckHeight = 1.51f;
    /// <summary>Sideways distance of each hip joint from the middle.</summary>
    public const float HipOffset = 0.11f;
    /// <summary>Sideways distance of each shoulder joint from the middle.</summary>
    public const float ShoulderOffset = 0.285f;
    /// <summary>Half the body's depth: how far a fallen body must lift to lie on the ground, not in it.</summary>
    public const float HalfDepth = 0.14f;
}
