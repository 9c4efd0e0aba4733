/*
 * Adds no members to IExtendedWindow, only a distinct type for the spinner popup.
 */
namespace Client.Scripts.View.Ui.Windows;

public interface IVorkSpinnerPopup : IExtendedWindow;
