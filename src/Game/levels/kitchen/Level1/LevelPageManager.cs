using Game;

namespace Level1;

/// <summary>The page of the first kitchen level.</summary>
public class LevelPageManager : KitchenLevelPage<LevelPageManager, GameUIController, GameViewController>;

/// <summary>The first kitchen level's HUD.</summary>
public class GameUIController : KitchenGameUIController;
