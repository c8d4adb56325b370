namespace ConvoyDuty.Content.Animation;

/// <summary>
/// The parts of a four-legged animal that the builder makes and the pose driver moves. The
/// animal's object stands between its feet facing +Z; <see cref="Body"/> is its child, pivoting on
/// the ground under the hind hips so the animal rears about its hind feet; the other parts are
/// children of the body: legs pivot at the hips and hang down along -Y, the neck carries the head
/// and pivots at the withers, the tail hangs from the rump.
/// </summary>
public static class QuadrupedRig
{
    public const string Body = "Body";
    public const string Torso = "Torso";
    public const string Neck = "Neck";
    public const string Tail = "Tail";
    public const string LegFrontLeft = "LegFL";
    public const string LegFrontRight = "LegFR";
    public const string LegBackLeft = "LegBL";
    public const string LegBackRight = "LegBR";

    /// <summary>Height of the hip and shoulder joints above the feet.</summary>
    public const float HipHeight = 0.85f;
    /// <summary>Distance from the hind hips to the front shoulders.</summary>
    public const float HipSpan = 1.2f;
    /// <summary>How far behind the object's origin the body's pivot (the hind hips) lies.</summary>
    public const float BodyOffset = 0.6f;
    /// <summary>Sideways distance of each leg from the middle.</summary>
    public const float LegOffset = 0.17f;
    /// <summary>Height of the neck's pivot above the feet.</summary>
    public const float WithersHeight = 1.15f;
    /// <summary>Half the barrel's width: how far a fallen body must lift to lie on the ground.</summary>
    public const float HalfWidth = 0.3f;
}
