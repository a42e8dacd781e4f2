namespace Kelmor;

/// <summary>One analytics event as the desktop SDK stored it.</summary>
public readonly record struct AnalyticsRow(DateTime Time, string Category, string Action, string Label, long Value, bool Passed);
