#:project ../src/MiniGolf/MiniGolf.csproj
// Writes the game's synthesised sounds as WAV files for listening:
//   dotnet run tools/export-sounds.cs -- [folder]   (default: ./sounds-export)
using Engine.Audio;
using MiniGolf.Sound;

string folder = args.Length > 0 ? args[0] : "sounds-export";
Directory.CreateDirectory(folder);
foreach ((string name, float[] samples) in new[]
{
    ("UIClickSFX", SoundSynth.UIClick()),
    ("DiamondPickUp", SoundSynth.DiamondPickUp()),
    ("BallPot", SoundSynth.BallPot()),
    ("MusicLoop", SoundSynth.MusicLoop()),
})
{
    AudioClip clip = AudioClip.Create(name, samples, 1, SoundSynth.k_SampleRate)!;
    string path = Path.Combine(folder, name + ".wav");
    clip.SaveWav(path);
    Console.WriteLine($"{path}: {clip.Length:0.000} s");
}
