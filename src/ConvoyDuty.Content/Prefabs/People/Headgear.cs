namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>What a person wears on the head; a bare head shows hair.</summary>
public enum Headgear
{
    None,
    Helmet,
    /// <summary>A peaked officer's cap.</summary>
    Cap,
    Beret,
}
