using Powderline.Engine;

public class FinishScreenUI : Behaviour
{
    public void activateFinishScreen(int PlayerRank) { }
}
