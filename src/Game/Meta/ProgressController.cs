using Powderline.Engine;

public class ProgressController : Behaviour
{
    public void UpdatePlayerProgrress(float progress) { } public void UpdateFirstProgress(float Value) { }
}
