using Vantor.Sandbox;

namespace Vork.Meta.Commands;

/// <summary>Opens a drop-team slot and installs the gift vork of a blueprint into it.</summary>
public sealed class OpenDropTeamSlotCommand : ICommand
{
    public int SlotNumber { get; set; }

    public string GiftVorkId { get; set; } = "";
}
