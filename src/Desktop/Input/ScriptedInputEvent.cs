using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>One line of an input script: at a frame, a mouse, touch, key or gamepad button event (positions in window pixels).</summary>
public readonly record struct ScriptedInputEvent(int Frame, ScriptedInputKind Kind, Vector2 Position = default, int TouchId = 0, KeyboardKey Key = KeyboardKey.Null, GamepadButton Pad = GamepadButton.Unknown);
