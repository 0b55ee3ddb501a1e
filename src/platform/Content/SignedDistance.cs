namespace Platform.Content;

/// <summary>The signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float SignedDistance(float x, float y);
