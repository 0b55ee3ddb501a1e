namespace Platform.Content;

/// <summary>The colour of a filled shape at a point (gradients).</summary>
public delegate Color4 Paint(float x, float y);
