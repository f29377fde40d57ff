namespace Armorfield.Engine;

/// <summary>One line segment of the navigation debug view.</summary>
public readonly record struct NavDebugLine(Vector3 From, Vector3 To, Color Color);
