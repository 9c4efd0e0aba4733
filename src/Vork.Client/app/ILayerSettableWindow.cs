/*
 * Lets callers read and change a window's layer without knowing its widget type.
 */
namespace Client.Scripts.View;

public interface ILayerSettableWindow
{
    int Layer { get; set; }
}
