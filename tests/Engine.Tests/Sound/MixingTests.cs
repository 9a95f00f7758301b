/*
 * Feeds the mixer's output into a fake audio device and checks the samples themselves.
 * DeviceBackend passes device facts, rendering, input and timing on to a HeadlessBackend, but its
 * Audio is a sink that asks for sound on each frame and keeps what it is given. The test steps the
 * host and then reads the sink's list, which holds interleaved left and right values at 48 kHz.
 */
using System.Numerics;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Sound;

namespace Engine.Tests.Sound;

public class MixingTests
{
    private sealed class DeviceSink : IAudioSink
    {
        public readonly List<float> Written = new();
        public int SampleRate => 48000;
        public int FramesWanted => 800; // one frame of 1/60 s
        /// <summary>
        /// A span cannot be kept in a field, so the samples are copied, in order of arrival.
        /// </summary>
        public void Write(ReadOnlySpan<float> s) => Written.AddRange(s.ToArray());
    }

    private sealed class DeviceBackend : IBackend
    {
        private readonly HeadlessBackend inner = new();
        public DeviceSink Sink { get; } = new();
        public bool IsHeadless => true;
        public Engine.Platform.DeviceFacts Device => inner.Device;
        public Engine.Render.IRenderer Renderer => inner.Renderer;
        public IAudioSink Audio => Sink;
        public void Open(HostOptions o) => inner.Open(o);
        public float FrameTime() => inner.FrameTime();
        public void PollInput(Engine.Input.InputFrame f) => inner.PollInput(f);
        public bool CloseRequested => false;
        public bool? PollPause() => null;
        public (int width, int height) ScreenSize => inner.ScreenSize;
        public float Dpi => 0;
        public void SetTargetFrameRate(int fps) { }
        public void ToggleFullscreen(bool on) { }
        public void Present() { }
        public bool Screenshot(string path) => false;
        public void Dispose() { }
    }

    /// <summary>
    /// One second of mono sound at the clip's own rate, so clips of different rates still hold the
    /// same tone.
    /// </summary>
    private static SoundClip Sine(float freq, float amp, int rate = 44100) =>
        new("sine", Enumerable.Range(0, rate).Select(i => amp * MathF.Sin(2 * MathF.PI * freq * i / rate)).ToArray(), 1, rate);

    [Fact]
    public void Loud_sources_mix_into_a_soft_clipped_stream_and_far_spatial_ones_are_silent()
    {
        var backend = new DeviceBackend();
        using var host = new GameHost(backend, new HostOptions());
        var a = Node.Create("a").Add<SoundSource>(s => s.Clip = Sine(440, 0.8f));
        var b = Node.Create("b").Add<SoundSource>(s => s.Clip = Sine(440, 0.8f, 22050));
        var far = Node.Create("far").Add<SoundSource>(s => { s.Clip = Sine(300, 0.8f); s.Spatial = 1; s.MaxDistance = 10; });
        far.Xform.Position = new Vector3(50, 0, 0);
        // The listener stands at the origin, so the far source at 50 is well beyond its
        // MaxDistance of 10.
        Mixer.Listener = Node.Create("ears");

        far.Play();
        host.StepFrames(3);
        // 3 steps x 800 frames x 2 channels = 4800 values: silence is still written in full.
        Assert.Equal(3 * 800 * 2, backend.Sink.Written.Count);
        Assert.All(backend.Sink.Written, v => Assert.Equal(0f, v));

        backend.Sink.Written.Clear();
        a.Play(); b.Play();
        host.StepFrames(10);
        var peak = backend.Sink.Written.Max(MathF.Abs);
        Assert.InRange(peak, 0.9f, 0.9999f); // 1.6 at the crests, bent under full scale
        // Stereo from mono: both channels alike; and the 44.1 and 22.05 kHz clips stay in step (no sharp jumps).
        for (int i = 0; i + 3 < backend.Sink.Written.Count; i += 2)
        {
            Assert.Equal(backend.Sink.Written[i], backend.Sink.Written[i + 1]);
            // Two 0.8 sines at 440 Hz change by at most about 1.6 * 2 * pi * 440 / 48000 = 0.09
            // per frame, so 0.2 leaves room for a smooth wave but not for a jump.
            Assert.True(MathF.Abs(backend.Sink.Written[i + 2] - backend.Sink.Written[i]) < 0.2f);
        }
        Assert.Equal(10 / 60f, a.Time, 3);
    }
}
