// Which music theme plays.
// with its mood.
using System.Numerics;
using Client.Scripts.Common.Prefs;
using Engine.Raylib.Audio;
using Vork.Common.Logger;

namespace Client.Scripts.Audio;

public enum MusicThemeType
{
    None = 0,
    Meta = 1,
    Battle = 2,
}
