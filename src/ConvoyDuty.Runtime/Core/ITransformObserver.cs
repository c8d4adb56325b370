namespace ConvoyDuty.Runtime;

/// <summary>Hears of a transform's world pose changing (its own moves and its ancestors').</summary>
internal interface ITransformObserver
{
    void PoseChanged();
}
