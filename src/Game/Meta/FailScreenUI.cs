using Powderline.Engine;

public class FailScreenUI : Behaviour
{
    public void setCompleteRateText(int CompletionPercent) { }
}
