using System.Diagnostics;
using System.Numerics;
using ConvoyDuty.Content;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Testing.Monkey;

/// <summary>
/// The whole game, headless, played by a seeded monkey: pointer clicks on whatever buttons and
/// sliders a press would reach (the ones pressed least are picked most, so every screen is reached in time),
/// stray clicks, keys, pad buttons and sticks, back presses, frames of uneven length. Progress is
/// seeded so that every level is open and the cash buys every vehicle. The game runs as the
/// player's would: a component's fault is logged and play goes on, and the monkey counts it.
/// </summary>
public sealed class MonkeyRun : IDisposable
{
    private const double SampleSeconds = 1.0;
    private const double MemorySampleSeconds = 60.0;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly string[] PadButtons =
    [
        InputNames.Brake, InputNames.Handbrake, InputNames.Horn, InputNames.Camera, InputNames.Engine, InputNames.Back,
        InputNames.Submit, InputNames.Cancel, InputNames.NavigateUp, InputNames.NavigateDown, InputNames.NavigateLeft,
        InputNames.NavigateRight, InputNames.NavigateNext, "xbox a button", "xbox b button", "xbox x button", "xbox y button",
    ];
    private static readonly string[] Sticks = [InputNames.Horizontal, InputNames.Vertical, InputNames.MouseX, InputNames.MouseY, InputNames.MouseScrollWheel];

    private readonly TempDirectory data = new();
    private readonly GameHost.EnteredHost entered;
    private LogCapture log;
    private readonly Random random;
    private readonly GameHost host;
    private readonly MonkeyReport report;
    private readonly float missionPatience;
    private readonly HashSet<string> ownedAtStart = new(StringComparer.Ordinal);
    private readonly List<(Key Key, double Until)> heldKeys = new();
    private readonly List<(string Name, double Until)> heldButtons = new();
    private readonly List<Behaviour> targets = new();
    private readonly HashSet<Rigidbody> reportedBodies = new();

    private bool pointerDown;
    private Vector2 pointer;
    private string? pressing;
    private double nextAction;
    private double nextSample;
    private double nextMemorySample;
    private double sceneSince;
    private bool outcomeCounted;

    /// <param name="missionPatience">Game seconds in a mission after which the monkey starts pressing back to leave it.</param>
    public MonkeyRun(int seed, float missionPatience = 240f)
    {
        random = new Random(seed);
        report = new MonkeyReport(seed);
        this.missionPatience = missionPatience;
        log = Log.Capture();
        host = GameHost.Create(new GameHostOptions { DataDirectory = data.Path, Platform = new HeadlessPlatform() });
        entered = host.Enter();
        // The advert cards would only wait for their close button; the facade still runs.
        AdSettings.Current.OverlaysEnabled = false;
        ContentScenes.Register(host);
        host.Scenes.SceneLoaded += OnSceneLoaded;
        SeedProgress();
    }

    public MonkeyReport Report => report;

    private void SeedProgress()
    {
        var prefs = host.Prefs;
        for (var i = 0; i < 11; i++) prefs.SetInt(PrefKeys.Completion(i), 1);
        prefs.SetInt(PrefKeys.Cash, 10_000_000);
        // The first vehicle comes with the game.
        ownedAtStart.Add(VehicleCatalog.Get(0).Name);
        for (var i = 1; i < VehicleCatalog.Count; i++)
            if (prefs.GetInt(VehicleCatalog.Get(i).Name) == 1) ownedAtStart.Add(VehicleCatalog.Get(i).Name);
        report.VehiclesToBuy = VehicleCatalog.Count - ownedAtStart.Count;
    }

    /// <summary>Plays for <paramref name="simulatedSeconds"/> of real game-clock time (the frames' lengths added up).</summary>
    public MonkeyReport Run(double simulatedSeconds) => Run(simulatedSeconds, simulatedSeconds);

    /// <summary>
    /// Plays for at least <paramref name="atLeastSeconds"/> of game-clock time, then on until every
    /// mission has been started and every vehicle bought, but no longer than <paramref name="atMostSeconds"/>.
    /// How long a random tour takes to cover the game shifts with every button the menus gain; a
    /// ceiling well past the usual time keeps the claim (it does get everywhere) without betting on one route.
    /// </summary>
    public MonkeyReport Run(double atLeastSeconds, double atMostSeconds)
    {
        var clock = Stopwatch.StartNew();
        Guard(() => TestGame.StartMenu(host));
        report.ManagedMegabytesAtStart = Megabytes(GC.GetTotalMemory(true));
        var elapsed = 0.0;
        while (elapsed < atLeastSeconds || report.CoveredAt is null && elapsed < atMostSeconds)
        {
            // Frames from 144 Hz to 20 Hz, now and then a stall.
            var frame = random.NextDouble() < 0.002 ? 0.5f : (float)(1.0 / 144 + random.NextDouble() * (1.0 / 20 - 1.0 / 144));
            Act(elapsed);
            Guard(() => host.Step(frame));
            elapsed += frame;
            report.Frames++;
            if (elapsed >= nextSample)
            {
                nextSample = elapsed + SampleSeconds;
                CollectFaults();
                Watch();
                if (report.CoveredAt is null && Covered()) report.CoveredAt = elapsed;
            }
            if (elapsed >= nextMemorySample)
            {
                nextMemorySample = elapsed + MemorySampleSeconds;
                report.ManagedMegabytesPeak = Math.Max(report.ManagedMegabytesPeak, Megabytes(GC.GetTotalMemory(false)));
            }
        }
        CollectFaults();
        report.SimulatedSeconds = elapsed;
        report.Elapsed = clock.Elapsed;
        report.Purchases = Purchases();
        report.ManagedMegabytesAtEnd = Megabytes(GC.GetTotalMemory(true));
        report.ManagedMegabytesPeak = Math.Max(report.ManagedMegabytesPeak, report.ManagedMegabytesAtEnd);
        return report;
    }

    private int Purchases()
    {
        var bought = 0;
        for (var i = 1; i < VehicleCatalog.Count; i++)
        {
            var name = VehicleCatalog.Get(i).Name;
            if (host.Prefs.GetInt(name) == 1 && !ownedAtStart.Contains(name)) bought++;
        }
        return bought;
    }

    private bool Covered() => Enumerable.Range(1, LevelLoader.LevelCount).All(report.LevelsStarted.ContainsKey) && Purchases() == report.VehiclesToBuy;

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private void Guard(Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            report.Faults.Add($"{host.Time.Time:0.0}s {Where()}: escaped the frame: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            // Start again from the menu, as a restarted game would.
            try { TestGame.StartMenu(host); }
            catch (Exception again) { report.Faults.Add($"the menu did not start again: {again.Message.Split('\n')[0]}"); }
        }
    }

    /// <summary>Takes the errors logged since the last look; a fresh capture keeps a long run's log from piling up.</summary>
    private void CollectFaults()
    {
        var lines = log.Lines;
        log.Dispose();
        log = Log.Capture();
        foreach (var line in lines)
            if (line.Level == "error") report.Faults.Add($"{host.Time.Time:0.0}s {Where()}: {line.FirstLine}");
    }

    private void OnSceneLoaded(Runtime.Scenes.Scene scene)
    {
        report.SceneLoads[scene.BuildIndex] = report.SceneLoads.GetValueOrDefault(scene.BuildIndex) + 1;
        sceneSince = host.Time.TimeAsDouble;
        outcomeCounted = false;
        if (scene.BuildIndex != TestGame.GameplayScene) return;
        var level = host.Prefs.GetInt(PrefKeys.Level);
        var vehicle = host.Prefs.GetInt(PrefKeys.CurrentSelectedCar);
        report.LevelsStarted[level] = report.LevelsStarted.GetValueOrDefault(level) + 1;
        report.VehiclesDriven[vehicle] = report.VehiclesDriven.GetValueOrDefault(vehicle) + 1;
    }

    /// <summary>Once a second: the mission's outcome, and every body's numbers.</summary>
    private void Watch()
    {
        if (!outcomeCounted && GameManager.instance is { } gm && host.Scenes.Active.BuildIndex == TestGame.GameplayScene)
        {
            if (gm.levelCompletePanel is { ActiveInHierarchy: true }) { report.Completed++; outcomeCounted = true; }
            else if (gm.levelFailedPanel is { ActiveInHierarchy: true }) { report.Failed++; outcomeCounted = true; }
        }
        foreach (var body in host.Scenes.FindObjectsOfType<Rigidbody>())
        {
            var p = body.Transform.Position;
            var v = body.Velocity;
            if (Finite(p) && Finite(v) || !reportedBodies.Add(body)) continue;
            report.NonFiniteBodies.Add($"{host.Time.Time:0.0}s {body.GameObject.Name} at {p} moving {v} (level {host.Prefs.GetInt(PrefKeys.Level)})");
        }
    }

    private string Where() => host.Scenes.Active.BuildIndex == TestGame.GameplayScene
        ? $"level {host.Prefs.GetInt(PrefKeys.Level)} vehicle {host.Prefs.GetInt(PrefKeys.CurrentSelectedCar)}, {host.Time.TimeAsDouble - sceneSince:0.0}s in"
        : "menu";

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Act(double now)
    {
        var input = host.ScriptedInput;
        if (pointerDown)
        {
            // A click is down for one frame and up in the next, where the button takes it.
            input.SetPointer(pointer, false);
            pointerDown = false;
            if (pressing is not null) report.ButtonsPressed[pressing] = report.ButtonsPressed.GetValueOrDefault(pressing) + 1;
            pressing = null;
        }
        Release(now);
        if (now < nextAction) return;
        nextAction = now + 0.05 + random.NextDouble() * 0.6;
        report.Actions++;

        var inMission = host.Scenes.Active.BuildIndex == TestGame.GameplayScene;
        if (inMission && host.Time.TimeAsDouble - sceneSince > missionPatience && random.NextDouble() < 0.3)
        {
            input.TapKey(Key.Escape);
            return;
        }
        var roll = random.NextDouble();
        if (roll < 0.55) ClickTarget();
        else if (roll < 0.62) Click(new Vector2((float)random.NextDouble() * UiSystem.ReferenceWidth, (float)random.NextDouble() * UiSystem.ReferenceHeight), null);
        else if (roll < 0.75) HoldKey(now);
        else if (roll < 0.85) HoldPad(now);
        else if (roll < 0.95) input.SetAxis(Sticks[random.Next(Sticks.Length)], (float)(random.NextDouble() * 2 - 1));
        else if (random.NextDouble() < 0.5) input.TapKey(Key.Escape);
        else input.TapButton(InputNames.Back);
    }

    private void Release(double now)
    {
        var input = host.ScriptedInput;
        for (var i = heldKeys.Count - 1; i >= 0; i--)
            if (heldKeys[i].Until <= now) { input.ReleaseKey(heldKeys[i].Key); heldKeys.RemoveAt(i); }
        for (var i = heldButtons.Count - 1; i >= 0; i--)
            if (heldButtons[i].Until <= now) { input.ReleaseButton(heldButtons[i].Name); heldButtons.RemoveAt(i); }
    }

    private void HoldKey(double now)
    {
        var key = Keys[random.Next(Keys.Length)];
        if (random.NextDouble() < 0.3) { host.ScriptedInput.TapKey(key); return; }
        host.ScriptedInput.HoldKey(key);
        heldKeys.Add((key, now + random.NextDouble() * 4));
    }

    private void HoldPad(double now)
    {
        var name = PadButtons[random.Next(PadButtons.Length)];
        if (random.NextDouble() < 0.4) { host.ScriptedInput.TapButton(name); return; }
        host.ScriptedInput.HoldButton(name);
        heldButtons.Add((name, now + random.NextDouble() * 3));
    }

    private const string FreeFlightButton = "FreeFlight";

    /// <summary>Clicks a shown button or slider, the least pressed ones most likely.</summary>
    private void ClickTarget()
    {
        targets.Clear();
        // The tour is of the missions and the showroom; free flight, a side trip with tests of its own,
        // would take their time and change the seeded route through them.
        foreach (var b in host.Scenes.FindObjectsOfType<Button>())
            if (b.IsActiveAndEnabled && b.Interactable && b.GameObject.Name != FreeFlightButton && !RebindsControls(b) && Reachable(b)) targets.Add(b);
        foreach (var s in host.Scenes.FindObjectsOfType<Slider>())
            if (s.IsActiveAndEnabled && s.Interactable && Reachable(s)) targets.Add(s);
        if (targets.Count == 0) return;
        var weights = new double[targets.Count];
        var total = 0.0;
        for (var i = 0; i < targets.Count; i++)
        {
            var clicks = 1 + Tried(targets[i].GameObject);
            total += 1.0 / (clicks * clicks);
            weights[i] = total;
        }
        var pick = random.NextDouble() * total;
        var chosen = targets[Math.Min(targets.Count - 1, Array.FindIndex(weights, w => w >= pick) is var k and >= 0 ? k : targets.Count - 1)];
        var rect = host.UI.RectOf(chosen.GameObject);
        var at = new Vector2(rect.X + rect.Width * (0.2f + 0.6f * (float)random.NextDouble()), rect.Y + rect.Height * (0.2f + 0.6f * (float)random.NextDouble()));
        Click(at, PathOf(chosen.GameObject));
    }

    /// <summary>
    /// Only what a press would reach, as for a player: a panel opened over another hides the one
    /// below, and a card slid off the strip is out of reach. Aiming at covered buttons too would
    /// make every button a page gains slow the whole tour, as the clicks spread over all of them.
    /// </summary>
    private bool Reachable(Behaviour target) => host.UI.TargetAt(host.UI.RectOf(target.GameObject).Center) == target;

    /// <summary>
    /// The controls page is left alone: random rebinding moves the very keys and buttons the monkey
    /// plays with (pause onto a driving key, and the like), and the page has tests of its own.
    /// </summary>
    private static bool RebindsControls(Button b) => b.GameObject.Name == "Controls" && b.Transform.Parent?.Parent?.GameObject.Name == "SettingPanel";

    /// <summary>
    /// How often a target was tried: a level card counts the missions of its level started any way,
    /// restarts included, and the turn to the second level page the least started mission on it.
    /// </summary>
    private int Tried(GameObject target)
    {
        var name = target.Name;
        if (name == "NextPage") return Enumerable.Range(7, 6).Min(level => report.LevelsStarted.GetValueOrDefault(level));
        if (name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var level) && level is >= 1 and <= 12)
            return report.LevelsStarted.GetValueOrDefault(level);
        return report.ButtonsPressed.GetValueOrDefault(PathOf(target));
    }

    private void Click(Vector2 at, string? path)
    {
        pointer = at;
        pointerDown = true;
        pressing = path;
        host.ScriptedInput.SetPointer(at, true);
    }

    private static string PathOf(GameObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    public void Dispose()
    {
        host.Scenes.SceneLoaded -= OnSceneLoaded;
        entered.Dispose();
        host.Dispose();
        log.Dispose();
        data.Dispose();
    }
}
