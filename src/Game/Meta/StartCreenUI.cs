using Powderline.Engine;

public class StartCreenUI : Behaviour
{
    
}
