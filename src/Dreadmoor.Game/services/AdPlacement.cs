namespace Dreadmoor.Game;

public enum AdPlacement { Default, MainMenu, SelectionScene, Gameplay, MidScene1, OnSuccess, OnFailure, OnPause, AppExit, onReward }
