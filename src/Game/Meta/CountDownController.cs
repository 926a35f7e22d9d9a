using Powderline.Engine;

public class CountDownController : Behaviour
{
    
}
