namespace OutpostStrike.Platform.Audio;

/// <summary>
/// Synthesises the game's sounds at load: no sound file ships. The same recipe gives the same samples
/// on every run (the noise is a fixed sequence seeded by the recipe).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The layers of a sound and the peak level it is normalised to.</summary>
    private readonly record struct Layered(SynthBuffer Buffer, float Level);

    private readonly record struct ShotVoice(float Length, float Cutoff, float BodyDecay, float ThumpHz, float ThumpDecay, float Crack, float Tail);

    /// <summary>A stock sound: its asset name and recipe.</summary>
    public readonly record struct StockSound(string Name, SoundRecipe Recipe);

    // Each stock clip is synthesised once per process, when first asked for or by PrepareStock on a worker.
    private static readonly Lazy<SoundClip>[] StockClips = StockRecipes().Select(static s => new Lazy<SoundClip>(() => Build(s.Name, s.Recipe))).ToArray();

    /// <summary>The stock sounds under their asset names.</summary>
    public static IReadOnlyList<StockSound> StockRecipes() =>
    [
        new("RifleShot", new() { Kind = SoundKind.Shot, Weapon = ShotSoundKind.Rifle }),
        new("PistolShot", new() { Kind = SoundKind.Shot, Weapon = ShotSoundKind.Pistol }),
        new("MachineGunShot", new() { Kind = SoundKind.Shot, Weapon = ShotSoundKind.MachineGun }),
        new("ShotgunShot", new() { Kind = SoundKind.Shot, Weapon = ShotSoundKind.Shotgun }),
        new("SniperShot", new() { Kind = SoundKind.Shot, Weapon = ShotSoundKind.Sniper }),
        new("EmptyClick", new() { Kind = SoundKind.EmptyClick }),
        new("Reload", new() { Kind = SoundKind.Reload }),
        new("PickUp", new() { Kind = SoundKind.PickUp }),
        new("Cash", new() { Kind = SoundKind.Cash }),
        new("Scope", new() { Kind = SoundKind.Scope }),
        new("Footstep1", new() { Kind = SoundKind.Footstep, Variant = 0 }),
        new("Footstep2", new() { Kind = SoundKind.Footstep, Variant = 1 }),
        new("Footstep3", new() { Kind = SoundKind.Footstep, Variant = 2 }),
        new("Footstep4", new() { Kind = SoundKind.Footstep, Variant = 3 }),
        new("MusicLoop", new() { Kind = SoundKind.MusicLoop }),
    ];

    /// <summary>The stock sounds, synthesised once per process (clips are immutable and shared).</summary>
    public static IReadOnlyList<SoundClip> Stock => Array.ConvertAll(StockClips, static c => c.Value);

    /// <summary>The stock sound at that index of <see cref="StockRecipes"/>, synthesised on its first use.</summary>
    public static SoundClip StockClip(int index) => StockClips[index].Value;

    /// <summary>
    /// Starts synthesising every stock sound on one worker, the music first, so that the game finds them made
    /// when it first plays them (the menu's music as its first scene starts). One worker: the window opens and
    /// the first scene is read meanwhile, and each core kept busy beside them makes both slower.
    /// </summary>
    public static void PrepareStock() => Task.Run(static () =>
    {
        var recipes = StockRecipes();
        for (int i = 0; i < recipes.Count; i++)
        {
            if (recipes[i].Recipe.Kind == SoundKind.MusicLoop) _ = StockClips[i].Value;
        }
        foreach (var clip in StockClips) _ = clip.Value;
    });

    public static SoundClip Build(string name, SoundRecipe recipe)
    {
        uint seed = 0x1000u * (uint)(recipe.Kind + 1) + 0x100u * (uint)(recipe.Weapon + 1) + (uint)recipe.Variant;
        var sound = recipe.Kind switch
        {
            SoundKind.Shot => Shot(recipe.Weapon, seed),
            SoundKind.EmptyClick => EmptyClick(seed),
            SoundKind.Reload => Reload(seed),
            SoundKind.PickUp => PickUp(seed),
            SoundKind.Cash => Cash(seed),
            SoundKind.Scope => Scope(seed),
            SoundKind.Footstep => Footstep(recipe.Variant, seed),
            _ => MusicLoop(seed),
        };
        sound.Buffer.Normalize(sound.Level * recipe.Gain);
        return sound.Buffer.ToClip(name);
    }

    private static ShotVoice VoiceOf(ShotSoundKind weapon) => weapon switch
    {
        ShotSoundKind.Pistol => new(0.30f, 5000f, 28f, 150f, 35f, 0.6f, 0f),
        ShotSoundKind.MachineGun => new(0.28f, 4000f, 26f, 95f, 30f, 0.7f, 0f),
        ShotSoundKind.Shotgun => new(0.70f, 2000f, 8f, 70f, 10f, 0.5f, 0.3f),
        ShotSoundKind.Sniper => new(1.10f, 3000f, 5f, 60f, 7f, 1f, 0.35f),
        _ => new(0.45f, 3500f, 16f, 110f, 22f, 0.8f, 0.1f),
    };

    // A shot: a sharp crack, a noisy body, a low thump that drops in pitch, and for the big guns a rumbling tail.
    private static Layered Shot(ShotSoundKind weapon, uint seed)
    {
        var v = VoiceOf(weapon);
        var b = new SynthBuffer(v.Length, SampleRate, seed);
        b.Noise(0f, 0.008f, 6000f, 300f, v.Crack, highPass: true);
        b.Noise(0f, v.Length, v.Cutoff, v.BodyDecay, 1f);
        b.Tone(0f, v.Length, v.ThumpHz, v.ThumpHz * 0.5f, v.ThumpDecay, 0.8f);
        if (v.Tail > 0f) b.Noise(0.02f, v.Length - 0.02f, 600f, 3f, v.Tail, attack: 0.03f);
        return new Layered(b, 0.9f);
    }

    private static Layered EmptyClick(uint seed)
    {
        var b = new SynthBuffer(0.06f, SampleRate, seed);
        b.Noise(0f, 0.004f, 4000f, 500f, 1f, highPass: true);
        b.Tone(0f, 0.04f, 3200f, 3000f, 150f, 0.4f);
        b.Noise(0.025f, 0.004f, 4000f, 500f, 0.5f, highPass: true);
        return new Layered(b, 0.6f);
    }

    // Magazine out, a slide of metal on metal, magazine in, the bolt closing.
    private static Layered Reload(uint seed)
    {
        var b = new SynthBuffer(0.9f, SampleRate, seed);
        b.Noise(0.02f, 0.01f, 5000f, 300f, 0.8f, highPass: true);
        b.Tone(0.02f, 0.06f, 1400f, 1300f, 70f, 0.3f);
        b.Noise(0.15f, 0.3f, 2500f, 4f, 0.35f, attack: 0.08f);
        b.Noise(0.55f, 0.012f, 5000f, 250f, 1f, highPass: true);
        b.Tone(0.55f, 0.12f, 900f, 850f, 60f, 0.45f);
        b.Noise(0.78f, 0.1f, 1500f, 60f, 0.7f);
        b.Tone(0.78f, 0.1f, 300f, 260f, 40f, 0.5f);
        return new Layered(b, 0.8f);
    }

    private static Layered PickUp(uint seed)
    {
        var b = new SynthBuffer(0.25f, SampleRate, seed);
        b.Noise(0f, 0.08f, 1800f, 40f, 0.25f);
        b.Tone(0f, 0.1f, 660f, 660f, 12f, 0.7f, attack: 0.005f);
        b.Tone(0.08f, 0.17f, 990f, 990f, 12f, 0.7f, attack: 0.005f);
        return new Layered(b, 0.6f);
    }

    // Two strikes of a small bell: high partials that ring out.
    private static Layered Cash(uint seed)
    {
        var b = new SynthBuffer(0.6f, SampleRate, seed);
        b.Noise(0f, 0.005f, 8000f, 400f, 0.4f, highPass: true);
        b.Tone(0f, 0.5f, 2093f, 2093f, 8f, 0.5f);
        b.Tone(0f, 0.5f, 2637f, 2637f, 9f, 0.35f);
        b.Tone(0.07f, 0.53f, 3136f, 3136f, 8f, 0.45f);
        return new Layered(b, 0.6f);
    }

    // A lens swelling into place, then a click as it seats.
    private static Layered Scope(uint seed)
    {
        var b = new SynthBuffer(0.35f, SampleRate, seed);
        b.Noise(0f, 0.3f, 1200f, 6f, 0.5f, attack: 0.15f);
        b.Noise(0.3f, 0.005f, 5000f, 400f, 0.8f, highPass: true);
        b.Tone(0.3f, 0.05f, 1800f, 1700f, 120f, 0.4f);
        return new Layered(b, 0.5f);
    }

    private static Layered Footstep(int variant, uint seed)
    {
        int v = Math.Abs(variant % 4);
        var b = new SynthBuffer(0.16f, SampleRate, seed);
        b.Noise(0f, 0.16f, 350f + 60f * v, 30f, 1f);
        b.Tone(0f, 0.12f, 75f + 8f * v, 50f, 35f, 0.6f);
        b.Noise(0f, 0.05f, 3000f, 60f, 0.1f, highPass: true);
        return new Layered(b, 0.5f);
    }

    // Eight seconds at 120 beats a minute, four chords of a bar each; every note ends inside the loop, so it repeats without a seam.
    private static Layered MusicLoop(uint seed)
    {
        const float beat = 0.5f;
        var b = new SynthBuffer(16 * beat, SampleRate, seed);
        float[][] chords = [[220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f]];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * beat;
            foreach (var hz in chords[bar])
            {
                b.Tone(barStart, 4 * beat, hz, hz, 0.3f, 0.12f, attack: 0.4f, release: 0.6f);
                b.Tone(barStart, 4 * beat, hz * 1.003f, hz * 1.003f, 0.3f, 0.06f, attack: 0.4f, release: 0.6f);
            }
            float bass = chords[bar][0] / 2f;
            for (int i = 0; i < 4; i++)
            {
                float at = barStart + i * beat;
                b.Tone(at, 0.45f, bass, bass, 4f, 0.35f, attack: 0.01f, release: 0.05f);
                if (i % 2 == 0) b.Tone(at, 0.25f, 110f, 45f, 18f, 0.7f);
                b.Noise(at + beat / 2f, 0.03f, 7000f, 120f, 0.15f, highPass: true);
            }
        }
        return new Layered(b, 0.7f);
    }
}
