/*
 * Checks that a clip built from a factory runs it only on first read, and once, even when eight
 * tasks and Prepare ask together.
 */
using Ringout.Engine.Audio;

namespace Ringout.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public async Task A_clip_made_on_first_read_is_made_once_however_many_threads_ask_and_all_get_the_same_samples()
    {
        int made = 0;
        var clip = new AudioClip("Tone", 100, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the factory busy so that other readers can arrive before it has finished.
            Thread.Sleep(20);
            return [0.1f, 0.2f, 0.3f];
        });
        Assert.Equal(0, made);

        var reads = Enumerable.Range(0, 8).Select(_ => Task.Run(() => clip.Samples)).ToArray();
        clip.Prepare();
        var results = await Task.WhenAll(reads);

        Assert.Equal(1, made);
        Assert.All(results, r => Assert.Same(clip.Samples, r));
        Assert.Equal(0.03f, clip.Length, 5);
    }
}
