using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Engine;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class AudioAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The audio sources' system, playing to the engine's audio output.</summary>
        public AudioSystem Audio => engine.GetOrAddSystem(static e => new AudioSystem(e, e.Devices.Get<IAudioOutput>()));

        /// <summary>Sends sounds to <paramref name="output"/> from now on; the audio system starts with it if it had not.</summary>
        public void UseAudioOutput(IAudioOutput output)
        {
            engine.Devices.Set(output);
            engine.Audio.UseOutput(output);
        }
    }
}
