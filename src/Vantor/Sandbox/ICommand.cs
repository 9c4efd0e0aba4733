namespace Vantor.Sandbox;

/// <summary>Marker of a command record the backend executes; its full class name and JSON fields are protocol.</summary>
public interface ICommand;
