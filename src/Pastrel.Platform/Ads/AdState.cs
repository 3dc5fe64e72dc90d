namespace Pastrel.Platform;

/// <summary>Where an ad handle is in its life: requested, ready, on screen, done.</summary>
public enum AdState { Idle, Loading, Loaded, FailedToLoad, Showing, Closed, Destroyed }
