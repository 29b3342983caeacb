/// <summary>Stand-in until the content branch's library lands; replaced by it on merge.</summary>
public static class ContentLibrary
{
    public static TemplateLibrary Build() => new();
}
