/*
 * Forwards input queries from game code to the input state of the current host, keeping no state
 * of its own.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Input;

/// <summary>The current host's input, for game code.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up on every call rather than stored, so when the current host changes, the next query
    /// reads the new host's input. Each member therefore needs GameHost.Current to be set up first.
    /// </summary>
    private static InputState State => GameHost.Current.Input;

    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool GetButton(string name) => State.GetButton(name);
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool BackPressed => State.BackPressed;
}
