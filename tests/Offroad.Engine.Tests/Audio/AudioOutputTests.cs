using Offroad.Engine.Audio;
using Offroad.Engine.Hosting;
using static Offroad.Engine.Tests.Audio.AudioFixtures;

namespace Offroad.Engine.Tests.Audio;

/// <summary>
/// The feed to the sound device, against a simulated device that plays a double buffer the way
/// the sound library does: it runs from one block into the other and plays silence when the
/// next block has not arrived.
/// </summary>
public class AudioOutputTests
{
    sealed class SimulatedDevice : IAudioSink
    {
        readonly float[][] _blocks = [new float[AudioOutput.BlockFrames * 2], new float[AudioOutput.BlockFrames * 2]];
        readonly bool[] _full = new bool[2];
        int _current, _cursor;
        public readonly List<float> Played = new();
        public int Starved;

        public bool WantsBlock => !_full[0] || !_full[1];

        public void Submit(Span<float> block)
        {
            int target = !_full[_current] ? _current : 1 - _current;
            if (target == _current) _cursor = 0;
            block.CopyTo(_blocks[target]);
            _full[target] = true;
        }

        /// <summary>Plays frames in device periods, as its own clock demands.</summary>
        public void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (!_full[_current]) { Starved++; Played.Add(0f); continue; }
                Played.Add(_blocks[_current][_cursor * 2]);
                if (++_cursor == AudioOutput.BlockFrames)
                {
                    _full[_current] = false;
                    _current = 1 - _current;
                    _cursor = 0;
                }
            }
        }

        public void Dispose() { }
    }

    [Theory]
    [InlineData(1.0f)]  // keeps time with the game's clock
    [InlineData(0f)]    // stalled
    [InlineData(3.0f)]  // races ahead
    public void Sounds_keep_game_time_whatever_the_device_does_and_play_seamlessly_on_a_steady_one(float deviceSpeed)
    {
        using var host = new HeadlessHost();
        var device = new SimulatedDevice();
        AudioMixer.Current.Attach(new AudioOutput(device));
        var tone = Source(Sine(441f, 1f), volume: 0.5f, loop: true);
        var shot = Source(Sine(441f, 1f));
        shot.Mute = true; // timed, but kept out of the tone
        tone.Play();
        shot.PlayOneShot(shot.Clip);

        var jitter = new Random(3);
        double seconds = 0, devicePlayed = 0;
        float oneShotEnded = -1f;
        int starvedAtStart = -1;
        while (seconds < 2.0)
        {
            float frame = 0.008f + 0.032f * (float)jitter.NextDouble(); // 25 to 125 frames per second
            seconds += frame;
            devicePlayed += frame * deviceSpeed * AudioMixer.SampleRate;
            device.Play((int)devicePlayed - device.Played.Count);
            host.FrameSeconds = frame;
            host.Step();
            if (oneShotEnded < 0 && AudioMixer.Current.LiveVoices == 1) oneShotEnded = (float)seconds;
            if (starvedAtStart < 0 && seconds > 0.25) starvedAtStart = device.Starved;
        }

        Assert.InRange(oneShotEnded, 0.9f, 1.05f);
        // Early blocks put the sound ahead by at most a block on a steady device (two on a racing one).
        Assert.Equal((float)(seconds % 1.0), tone.Time, deviceSpeed == 1f ? 0.05f : 0.1f);
        if (deviceSpeed != 1f) return;

        // Once the first block has arrived the tone plays without gaps or jumps.
        var played = device.Played;
        Assert.InRange(starvedAtStart, 0, AudioOutput.BlockFrames);
        Assert.Equal(starvedAtStart, device.Starved);
        int start = starvedAtStart;
        float maxStep = 0.5f * 2f * MathF.PI * 441f / AudioMixer.SampleRate * 1.01f;
        for (int i = start + 1; i < played.Count; i++)
            Assert.True(MathF.Abs(played[i] - played[i - 1]) <= maxStep, $"jump at frame {i}: {played[i - 1]} to {played[i]}");
    }
}
