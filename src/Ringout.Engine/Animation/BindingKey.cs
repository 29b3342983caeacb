namespace Ringout.Engine.Animation;

/// <summary>One animated property of the tree below an animator: path, property and, for colours and floats, its name.</summary>
internal readonly record struct BindingKey(string Path, TrackProperty Property, string PropertyName);
