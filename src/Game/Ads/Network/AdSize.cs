namespace Game.Ads.Network;

/// <summary>A banner size in device-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height);
