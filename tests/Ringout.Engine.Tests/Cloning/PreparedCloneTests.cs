using System.Runtime;

namespace Ringout.Engine.Tests.Cloning;

public class PreparedCloneTests
{
    private sealed class Spark : Behaviour
    {
        public int Sparks = 3;
        public string Colour = "gold";
        public float Size = 1.5f;
    }

    private sealed class Ember : Behaviour
    {
        public int Heat = 1;
    }

    // A closed generic: no assembly lists it, so nothing prepares it ahead.
    private sealed class Cold<T> : Behaviour
    {
        public T? Value = default;
        public string Label = "cold";
    }

    private static SceneObject Template<T>() where T : Component, new()
    {
        var template = new SceneObject("template");
        template.AddComponent<T>();
        return template;
    }

    private static long CompiledHereBy(Action action)
    {
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        action();
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    [Fact]
    public async Task Types_prepared_on_a_worker_clone_on_another_thread_without_compiling_anything_there()
    {
        int prepared = await Task.Run(() => TemplateCloner.PrepareComponentTypes([typeof(PreparedCloneTests).Assembly]));
        Assert.True(prepared >= 2);
        // The cloner's own code, compiled once for all types (a first and a later clone take different paths).
        for (int i = 0; i < 3; i++)
            _ = TemplateCloner.Clone(Template<Ember>());

        var spark = Template<Spark>();
        long warmed = CompiledHereBy(() => TemplateCloner.Clone(spark));
        // At most the call of the constructor, which cannot be compiled without making an instance.
        Assert.True(warmed <= 1, $"{warmed} methods compiled");
        // The same first clone of a type nothing prepared compiles its copy on the spot.
        var cold = Template<Cold<int>>();
        Assert.True(CompiledHereBy(() => TemplateCloner.Clone(cold)) > warmed);

        var copy = TemplateCloner.Clone(spark).GetComponent<Spark>()!;
        Assert.Equal(("gold", 3, 1.5f), (copy.Colour, copy.Sparks, copy.Size));
    }
}
