using Powderline.Engine;

public class Swipe2StartController : Behaviour
{
    
}
