using System.Reflection;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Frontend;

/// <summary>
/// Checks once, at menu start-up, that the scene wired what the menu needs. A menu scene built
/// wrongly gets one clear log line naming the missing pieces and a menu that stays idle, rather
/// than a failure deep inside some button handler later.
/// </summary>
internal static class MenuReferences
{
    public const int LevelButtonCount = 11;

    public static bool Check(MainMenuScript menu)
    {
        var problems = new List<string>();
        foreach (var field in typeof(MainMenuScript).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Clips are optional (a silent click is no fault); the orbit record is taken at start-up.
            if (field.FieldType == typeof(AudioClip) || field.Name == nameof(MainMenuScript.menuOrbitSettings)) continue;
            var value = field.GetValue(menu);
            if (value is null) problems.Add(field.Name);
            else if (value is Array array)
                for (var i = 0; i < array.Length; i++)
                    if (array.GetValue(i) is null) problems.Add($"{field.Name}[{i}]");
        }
        if (menu.cars.Length == 0) problems.Add("cars (no display model)");
        if (menu.carPrice.Length != menu.cars.Length) problems.Add($"carPrice ({menu.carPrice.Length} prices for {menu.cars.Length} vehicles)");
        if (menu.levelButtons.Length != LevelButtonCount) problems.Add($"levelButtons ({menu.levelButtons.Length} buttons, {LevelButtonCount} wanted)");
        if (problems.Count == 0) return true;

        Log.Error($"{menu}: the menu scene is incomplete, the menu stays idle. Not set: {string.Join(", ", problems)}");
        menu.Enabled = false;
        return false;
    }
}
