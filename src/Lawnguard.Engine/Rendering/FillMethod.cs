namespace Lawnguard.Engine;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }
