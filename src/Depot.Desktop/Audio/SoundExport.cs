using Depot.Engine;
using Depot.Engine.Automation;

namespace Depot.Desktop.Audio;

/// <summary>`depot --export-sounds DIR`: every clip and music loop as NAME.wav (16-bit mono), so anyone can listen
/// to them and measure them. Only into a folder that exists; a file is replaced by renaming a new one over it, so a
/// link planted under a clip's name is replaced, never written through.</summary>
public static class SoundExport
{
    public static int Run(string dir, IReadOnlyList<SoundClip> clips, TextWriter output, TextWriter error)
    {
        string shown = ScriptWords.Cut(dir, ScriptWords.MaxPathShown);
        if (FileKind.Of(dir) != PathKind.Folder)
        {
            error.WriteLine($"depot: --export-sounds: {shown} is not an existing folder");
            return ExitCodes.BadInput;
        }
        foreach (var clip in clips)
        {
            string path = Path.Combine(dir, clip.Name + ".wav");
            string tmp = Path.Combine(dir, $".{clip.Name}.{Guid.NewGuid():N}.tmp");
            try
            {
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write)) fs.Write(WavFile.Bytes(clip));
                File.Move(tmp, path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                error.WriteLine($"depot: --export-sounds: {clip.Name}.wav could not be written ({ex.Message})");
                return ExitCodes.InternalError;
            }
            output.WriteLine($"{clip.Name}.wav  {clip.Seconds:0.00} s  loudness {Loudness.Of(clip.Samples, clip.SampleRate):0.0} LU" +
                $" (small speaker {Loudness.SmallSpeaker(clip.Samples, clip.SampleRate):0.0})  peak {Loudness.PeakDb(clip.Samples):0.0} dBFS");
        }
        return ExitCodes.Done;
    }
}
