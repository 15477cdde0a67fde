namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// Level 5, the garden at night: the kid stays in the front room and sends the snake out to Dreadmoor's
/// bench on the back of a toy car (the car's stretch is built with the car). The bench is the goal the car
/// map shows once the car is handed over; the snake scene starts when the car gets there.
/// </summary>
public static class GardenChain
{
    public static void Build(ChainKit k)
    {
        k.Marker("TeacherBench");
        k.SceneStart("SnakeScene", "the snake scene at the teacher's bench");
    }
}
