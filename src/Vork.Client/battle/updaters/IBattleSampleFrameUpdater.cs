namespace Client.Scripts.View;

/// <summary>An updater that writes (or reads) the input sample before the model update and draws after it.</summary>
public interface IBattleSampleFrameUpdater : IBattleSampleWriter, IBattleFrameUpdater;
