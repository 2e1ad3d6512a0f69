namespace Varnholt.Game.Popups;

/// <summary>The phase of a click.</summary>
public enum PQ_BTTYPE { DOWN = 0, UP = 1, END = 2 }
