using System.Numerics;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the host's scripted input as real time passes. It polls
/// before the scripted source, so an event at time t is seen by the frame that reaches t. A click
/// holds the pointer down for one frame and lets go in the next.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    private readonly InputScript script;
    private readonly ScriptedInput target;
    private int next;
    private double elapsed;
    private Vector2 pointer = new(-1, -1);
    private bool pointerDown;
    private bool releaseClick;

    public InputScriptPlayer(InputScript script, ScriptedInput target)
    {
        this.script = script;
        this.target = target;
    }

    /// <summary>The file name a 'screenshot' line gave; the window takes the picture after drawing and clears it.</summary>
    public string? PendingScreenshot { get; set; }

    public bool QuitRequested { get; private set; }

    public bool Finished => next >= script.Events.Count;

    public void Poll(InputState state, float realSeconds)
    {
        elapsed += realSeconds;
        if (releaseClick)
        {
            releaseClick = false;
            pointerDown = false;
            target.SetPointer(pointer, false);
        }
        var events = script.Events;
        while (next < events.Count && events[next].Time <= elapsed + 1e-6)
        {
            Apply(events[next]);
            next++;
            // A click needs a frame of its own to be seen as a press.
            if (releaseClick) break;
        }
    }

    private void Apply(in ScriptEvent e)
    {
        switch (e.Command)
        {
            case ScriptCommand.Click:
                pointer = e.Point;
                pointerDown = true;
                releaseClick = true;
                target.SetPointer(pointer, true);
                break;
            case ScriptCommand.Press:
                pointer = e.Point;
                pointerDown = true;
                target.SetPointer(pointer, true);
                break;
            case ScriptCommand.Release:
                pointerDown = false;
                target.SetPointer(pointer, false);
                break;
            case ScriptCommand.Move:
                pointer = e.Point;
                target.SetPointer(pointer, pointerDown);
                break;
            case ScriptCommand.KeyDown: target.HoldKey(e.Key); break;
            case ScriptCommand.KeyUp: target.ReleaseKey(e.Key); break;
            case ScriptCommand.KeyTap: target.TapKey(e.Key); break;
            case ScriptCommand.ButtonDown: target.HoldButton(e.Name); break;
            case ScriptCommand.ButtonUp: target.ReleaseButton(e.Name); break;
            case ScriptCommand.ButtonTap: target.TapButton(e.Name); break;
            case ScriptCommand.PadDown: target.HoldPadButton(e.Pad); break;
            case ScriptCommand.PadUp: target.ReleasePadButton(e.Pad); break;
            case ScriptCommand.PadTap: target.TapPadButton(e.Pad); break;
            case ScriptCommand.Axis: target.SetAxis(e.Name, e.Value); break;
            case ScriptCommand.Screenshot: PendingScreenshot = e.Name; break;
            case ScriptCommand.Quit: QuitRequested = true; break;
        }
    }
}
