namespace Ringout.Engine;

/// <summary>Marks a non-public field as authored: cloning copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
