namespace Platform.UI;

/// <summary>The screen edge an anchored element keeps its distance from.</summary>
public enum ScreenEdge { Top, Bottom }
