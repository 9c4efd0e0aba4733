namespace Zel.Logs.Extensions.Console;

/// <summary>Looks up the console plug-in's static methods.</summary>
public static class AndroidNativeHelper
{
    public static StaticMethod GetStaticMethod(string classRaw, string name, string signature) => new(classRaw, name, signature);
}
