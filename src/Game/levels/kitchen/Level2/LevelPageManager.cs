using Game;

namespace Level2;

/// <summary>The page of the second kitchen level.</summary>
public partial class LevelPageManager : KitchenLevelPage<LevelPageManager, GameUIController, GameViewController>;

/// <summary>The second kitchen level's HUD.</summary>
public class GameUIController : KitchenGameUIController;
