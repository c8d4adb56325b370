using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>The people of the missions: soldiers, the commander, drivers and civilians.</summary>
public static class HumanLooks
{
    private static readonly Color Olive = new(0.33f, 0.37f, 0.21f);
    private static readonly Color DarkOlive = new(0.22f, 0.25f, 0.15f);
    private static readonly Color BootBlack = new(0.09f, 0.08f, 0.07f);
    private static readonly Color Fair = new(0.87f, 0.68f, 0.55f);
    private static readonly Color Tan = new(0.72f, 0.52f, 0.38f);
    private static readonly Color Brown = new(0.47f, 0.32f, 0.22f);

    /// <summary>Field soldier: olive fatigues, helmet, webbing.</summary>
    public static readonly HumanLook Soldier = new("Soldier", Olive, Olive, Tan, BootBlack, Headgear.Helmet, DarkOlive, Webbing: true);

    /// <summary>The commander: a darker service uniform and a peaked cap, so he stands out among soldiers.</summary>
    public static readonly HumanLook Commander = new("Commander", new Color(0.20f, 0.23f, 0.15f), new Color(0.17f, 0.19f, 0.13f), Fair, BootBlack,
        Headgear.Cap, new Color(0.16f, 0.18f, 0.12f));

    /// <summary>A vehicle driver: khaki shirt, olive trousers, beret.</summary>
    public static readonly HumanLook Driver = new("Driver", new Color(0.60f, 0.54f, 0.38f), Olive, Brown, BootBlack, Headgear.Beret, new Color(0.42f, 0.12f, 0.10f));

    private static readonly HumanLook[] Civilians =
    [
        new("Civilian0", new Color(0.20f, 0.38f, 0.66f), new Color(0.22f, 0.22f, 0.28f), Fair, new Color(0.30f, 0.20f, 0.12f), Headgear.None, new Color(0.20f, 0.13f, 0.08f)),
        new("Civilian1", new Color(0.78f, 0.22f, 0.18f), new Color(0.55f, 0.48f, 0.36f), Brown, new Color(0.15f, 0.14f, 0.14f), Headgear.None, new Color(0.08f, 0.07f, 0.06f)),
        new("Civilian2", new Color(0.90f, 0.86f, 0.74f), new Color(0.25f, 0.30f, 0.42f), Tan, new Color(0.40f, 0.26f, 0.14f), Headgear.None, new Color(0.55f, 0.40f, 0.20f)),
        new("Civilian3", new Color(0.35f, 0.55f, 0.32f), new Color(0.18f, 0.17f, 0.16f), Fair, new Color(0.12f, 0.10f, 0.09f), Headgear.None, new Color(0.62f, 0.60f, 0.58f)),
    ];

    /// <summary>Number of civilian looks; <see cref="Civilian"/> wraps around it.</summary>
    public static int CivilianCount => Civilians.Length;

    /// <summary>A civilian in everyday clothes; neighbouring numbers look different.</summary>
    public static HumanLook Civilian(int variant) => Civilians[(variant % Civilians.Length + Civilians.Length) % Civilians.Length];
}
