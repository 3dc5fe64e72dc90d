namespace Pastrel.Engine;

/// <summary>A step of keyboard or gamepad work on the interface: move the focus, or press what has it.</summary>
public enum UiNav { Up, Down, Left, Right, Next, Previous, Press }
