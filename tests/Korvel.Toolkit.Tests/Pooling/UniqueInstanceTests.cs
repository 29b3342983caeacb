/*
 * Pins down who holds the static Instance slot of a UniqueInstance type: the first object to wake
 * takes it, and destroying that object or calling ToolkitContext.Reset frees it.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.Tests.Pooling;

[Collection("Toolkit statics")]
public sealed class UniqueInstanceTests : ToolkitTestBase
{
    private sealed class Service : UniqueInstance<Service>
    {
        public int Started;

        protected override void AwakeInstance() => Started++;
    }

    [Fact]
    public void The_first_object_keeps_the_slot_until_it_is_destroyed()
    {
        Assert.Null(Service.Instance);
        var first = Scene.CreateObject("A").AddComponent<Service>();
        var second = Scene.CreateObject("B").AddComponent<Service>();
        Assert.Same(first, Service.Instance);
        // The latecomer is reported in the log but still gets its AwakeInstance call, so that hook
        // running does not mean the object owns the slot.
        Assert.Equal(1, second.Started);
        Assert.Equal(1, Sink.Count("There is more than one instance of type " + typeof(Service).FullName));

        Scene.DestroyImmediate(first.SceneObject);
        Assert.Null(Service.Instance);
        var third = Scene.CreateObject("C").AddComponent<Service>();
        Assert.Same(third, Service.Instance);
    }

    [Fact]
    public void Reset_empties_the_slot()
    {
        Scene.CreateObject("A").AddComponent<Service>();
        ToolkitContext.Reset();
        Assert.Null(Service.Instance);
    }
}
