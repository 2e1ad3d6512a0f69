namespace Varnholt.Game;

/// <summary>
/// The procedure of a command: an operation of the owning unit that takes its command entry and returns
/// true when it has handled the frame (the entries below it then do not run this frame).
/// </summary>
public delegate bool FPointer(Command c);
