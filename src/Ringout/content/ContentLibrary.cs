/// <summary>Stand-in until the content branch's library lands; replaced by it on merge.</summary>
public sealed class ContentLibrary
{
    public static ContentLibrary Build(TemplateLibrary library) => new();
}
