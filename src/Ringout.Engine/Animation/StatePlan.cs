namespace Ringout.Engine.Animation;

/// <summary>A state's clips with the property index of each of their tracks, and its parameter indices (-1: none).</summary>
internal sealed record StatePlan(Motion? Motion, AnimationClip[] Clips, int[][] TrackMaps, int SpeedParameter, int BlendParameter);
