namespace Varnholt.Game.Art;

/// <summary>
/// Where the hero's sword sits on one body picture. X and Y are the grip's offset in world units from the
/// body's pivot (x to the right, y up, for the left-facing picture); Angle is the sword's rotation in
/// degrees, counter-clockwise, 0 meaning the blade points straight up (the sword pictures are painted so).
/// </summary>
public readonly record struct ArtSwordPose(string Picture, float X, float Y, float Angle);
