namespace Vantor.Sandbox.AdminPanel;

/// <summary>Marks a command that only the administration panel may run.</summary>
public interface IAdminPanelCommand
{
}
