namespace Client.Scripts.View;

/// <summary>A battle state's own work in a frame step.</summary>
public delegate void BattleFrameAction(in BattleFrame frame);
