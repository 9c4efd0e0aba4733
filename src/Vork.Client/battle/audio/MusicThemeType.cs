// Which music theme plays.
// with its mood.
namespace Client.Scripts.Audio;

public enum MusicThemeType
{
    None = 0,
    Meta = 1,
    Battle = 2,
}
